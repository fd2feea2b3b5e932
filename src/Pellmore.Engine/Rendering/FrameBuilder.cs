using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Builds a frame's draw lists on the CPU: cameras in order, what each one's layers show, sorted; no GPU needed.</summary>
/// <remarks>The window executes the list; headless runs and benchmarks can build it alone. World thread only.</remarks>
public sealed class FrameBuilder
{
    private readonly DrawList list = new();
    private readonly List<Camera> cameras = [];
    private readonly List<IScreenDrawable> overlays = [];
    private readonly CameraPass overlayPass = new();
    private readonly HashSet<IScreenDrawable> underlaysDrawn = [];

    /// <summary>The list built by the last <see cref="Build"/>.</summary>
    public DrawList DrawList => list;

    /// <summary>Builds the draw list of <paramref name="world"/> for a screen of <paramref name="screenSize"/> pixels.</summary>
    public DrawList Build(World world, Vector2 screenSize)
    {
        Display.Of(world).Size = screenSize;
        list.Clear();
        cameras.Clear();
        foreach (var c in world.FindObjectsOfType<Camera>()) cameras.Add(c);
        // Stable: equal depths keep creation order.
        var ordered = cameras.OrderBy(c => c.Depth).ToList();

        CollectShadows(world);
        overlays.Clear();
        foreach (var root in world.Roots) CollectOverlays(root);
        overlays.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        underlaysDrawn.Clear();
        foreach (var camera in ordered)
        {
            DrawUnderlays(screenSize, camera.Depth, strictlyBelow: true);
            var pass = list.NextPass();
            pass.Reset(camera);
            foreach (var root in world.Roots) Collect(root, pass, camera.CullingMask);
            pass.Sort();
        }
        DrawUnderlays(screenSize, float.PositiveInfinity, strictlyBelow: false);

        if (overlays.Exists(o => o.CameraDepth == null))
        {
            overlayPass.ResetScreen(screenSize);
            foreach (var o in overlays)
                if (o.CameraDepth == null) o.DrawScreen(overlayPass, screenSize);
            overlayPass.EndQuads();
            list.Overlay = overlayPass;
        }
        return list;
    }

    /// <summary>Draws, in a screen pass of their own, the canvases placed below a camera of depth <paramref name="depth"/>
    /// that are not drawn yet (the canvases' own order kept).</summary>
    private void DrawUnderlays(Vector2 screenSize, float depth, bool strictlyBelow)
    {
        CameraPass? pass = null;
        foreach (var o in overlays)
        {
            if (o.CameraDepth is not { } d || (strictlyBelow ? d >= depth : d > depth) || !underlaysDrawn.Add(o)) continue;
            if (pass == null)
            {
                pass = list.NextPass();
                pass.ResetScreen(screenSize);
            }
            o.DrawScreen(pass, screenSize);
        }
        pass?.EndQuads();
    }

    private static void Collect(GameObject obj, CameraPass pass, int mask)
    {
        if (!obj.ActiveInHierarchy) return;
        if ((mask & (1 << obj.Layer)) != 0)
        {
            foreach (var c in obj.Components)
                if (c is IDrawable d && d.IsVisible) d.Collect(pass);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, pass, mask);
    }

    private void CollectOverlays(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is IScreenDrawable d && d.IsVisible) overlays.Add(d);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectOverlays(children[i].GameObject);
    }

    private void CollectShadows(World world)
    {
        foreach (var root in world.Roots) CollectShadows(root);
    }

    private void CollectShadows(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
        {
            if (c is BlobShadow s && s.Enabled && list.Shadows.Count < MaxShadows)
            {
                var (centre, radius, strength) = s.Current;
                if (strength <= 0) continue;
                list.Shadows.Add(new Vector4(centre, radius));
                list.ShadowStrengths.Add(strength);
            }
        }
        foreach (var child in obj.Transform.Children) CollectShadows(child.GameObject);
    }

    /// <summary>How many blob shadows the lit shader takes.</summary>
    public const int MaxShadows = 16;
}
