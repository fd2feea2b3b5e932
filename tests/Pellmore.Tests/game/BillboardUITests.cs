/*
 * Checks how a billboard scales with its distance from the target it faces, first through the pure
 * ScaleFor formula, then through a component stepped in a real world. The expected scale is depth
 * plus 3, divided by 5, and at least 1.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

/// <summary>
/// xUnit builds a new instance for each case, so no world is shared between them.
/// </summary>
public sealed class BillboardUITests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]      // on the target: never below 1
    [InlineData(0f, 0f, 12f, 3f)]     // 12 m ahead: (12 + 3) / 5
    [InlineData(0f, 5f, 12f, 3f)]     // sideways offset does not count
    [InlineData(90f, 12f, 0f, 3f)]    // turned right: ahead is +x
    [InlineData(0f, 0f, -20f, 1f)]    // behind the target
    public void GrowsWithDepthInFrontOfTheTarget(float yaw, float x, float z, float scale)
    {
        // Behind the target the formula gives (-20 + 3) / 5 = -3.4, which the lower limit turns
        // into 1.
        Assert.Equal(scale, BillboardUI.ScaleFor(new Vector3(0f, 4f, 0f), yaw, new Vector3(x, 0f, z)), 4);
    }

    [Fact]
    public void CopiesTheTargetRotationEveryFrame()
    {
        var camera = new GameObject("camera", world);
        camera.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        var board = new GameObject("board", world).AddComponent(new BillboardUI { isAdjustScale = true });
        board.SetLookTarget(camera.Transform);
        board.Transform.Position = new Vector3(0f, 0f, 17f);
        world.Step(1 / 60.0);
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, board.Transform.Rotation) > 0.9999f);
        // With a yaw of 20 degrees the depth is 17 × cos 20° ≈ 15.97, so the scale is about 3.79.
        Assert.True(board.Transform.LocalScale.X > 3f);
    }
}
