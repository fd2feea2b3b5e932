/*
 * Places a child under a parent whose X and Y scale are 0, by three routes, then grows the parent
 * and expects the child at its intended world place. Turning a world position into a local one
 * divides by the parent's scale, so a plain inverse would give infinities or NaN here. The
 * theory's string selects the route.
 */
using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

/// <summary>World placement under a parent shrunk to nothing (a dialog growing in starts at scale 0).</summary>
public sealed class ZeroScaleParentTests
{
    public static TheoryData<string> Ways => new() { "position", "reparent keeping the world place", "spawn at a place" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void PlacingAChildUnderAZeroScaleParentKeepsItFiniteAndRightOnceTheParentGrows(string way)
    {
        using var world = new World();
        var frame = new GameObject("frame", world);
        frame.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        frame.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var child = new GameObject("child", world);
        child.Transform.LocalPosition = new Vector3(13f, 24f, 0f);

        switch (way)
        {
            case "position":
                child.Transform.SetParent(frame.Transform, worldPositionStays: false);
                child.Transform.Position = new Vector3(13f, 24f, 0f);
                break;
            case "reparent keeping the world place":
                child.Transform.SetParent(frame.Transform);
                break;
            // Takes the spawn route, where child is replaced by its copy so that the checks below
            // look at the spawned object.
            default:
                child = world.Spawn(child, new Vector3(13f, 24f, 0f), Quaternion.Identity, frame.Transform);
                break;
        }

        var local = child.Transform.LocalPosition;
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z), $"local position {local}");
        Assert.True(float.IsFinite(child.Transform.LocalScale.X) && float.IsFinite(child.Transform.LocalScale.Y));
        frame.Transform.LocalScale = Vector3.One;
        var p = child.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"world position {p}");
        // With the parent at (10, 20) and scale 1, the local position must have been kept as (3,
        // 4) to give (13, 24).
        Assert.Equal(13f, p.X, 1e-4f);
        Assert.Equal(24f, p.Y, 1e-4f);
    }
}
