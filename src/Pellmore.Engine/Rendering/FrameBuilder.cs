using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Builds a frame's draw lists on the CPU: cameras in order, what each one's layers show, sorted; no GPU needed.</summary>
/// <remarks>The window executes the list; headless runs and benchmarks can build it alone. World thread only. The walks
/// index the objects' component and child lists: those are seen through <see cref="IReadOnlyList{T}"/>, whose
/// <c>foreach</c> boxes an enumerator per object, every frame.</remarks>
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
        CollectCameras(world);

        CollectShadows(world);
        overlays.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) CollectOverlays(roots[i]);
        overlays.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        underlaysDrawn.Clear();
        foreach (var camera in cameras)
        {
            DrawUnderlays(screenSize, camera.Depth, strictlyBelow: true);
            var pass = list.NextPass();
            pass.Reset(camera);
            for (var i = 0; i < roots.Count; i++) Collect(roots[i], pass, camera.CullingMask);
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

    /// <summary>The shown cameras, by depth; equal depths keep creation order.</summary>
    /// <remarks>Sorted in place by insertion (a frame has a handful of cameras): stable, and no garbage every frame.</remarks>
    private void CollectCameras(World world)
    {
        cameras.Clear();
        foreach (var b in world.BehavioursOf<Camera>())
        {
            if (!b.IsActiveAndEnabled) continue;
            var camera = (Camera)b;
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth) at--;
            cameras.Insert(at, camera);
        }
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
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IDrawable d && d.IsVisible) d.Collect(pass);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, pass, mask);
    }

    private void CollectOverlays(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IScreenDrawable d && d.IsVisible) overlays.Add(d);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectOverlays(children[i].GameObject);
    }

    private void CollectShadows(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) CollectShadows(roots[i]);
    }

    private void CollectShadows(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BlobShadow s && s.Enabled && list.Shadows.Count < MaxShadows)
            {
                var (centre, radius, strength) = s.Current;
                if (strength <= 0) continue;
                list.Shadows.Add(new Vector4(centre, radius));
                list.ShadowStrengths.Add(strength);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectShadows(children[i].GameObject);
    }

    /// <summary>How many blob shadows the lit shader takes.</summary>
    public const int MaxShadows = 16;
}
