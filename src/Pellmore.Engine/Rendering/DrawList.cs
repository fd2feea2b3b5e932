using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>One frame's draws: a pass per camera in draw order, and the blob shadows the lit shader darkens the ground with.</summary>
public sealed class DrawList
{
    private readonly List<CameraPass> pool = [];

    /// <summary>The passes in use this frame.</summary>
    public List<CameraPass> Passes { get; } = [];

    /// <summary>Blob shadows: centre on the ground (xyz) and radius (w), with strength per shadow in <see cref="ShadowStrengths"/>.</summary>
    public List<Vector4> Shadows { get; } = [];

    public List<float> ShadowStrengths { get; } = [];

    /// <summary>The overlay drawn over every camera in screen pixels (the UI canvases), origin bottom left.</summary>
    public CameraPass? Overlay { get; internal set; }

    /// <summary>Draws in every pass.</summary>
    public int DrawCount => Passes.Sum(p => p.Items.Count);

    internal void Clear()
    {
        Passes.Clear();
        Shadows.Clear();
        ShadowStrengths.Clear();
        Overlay = null;
    }

    internal CameraPass NextPass()
    {
        var i = Passes.Count;
        if (i == pool.Count) pool.Add(new CameraPass());
        var p = pool[i];
        Passes.Add(p);
        return p;
    }
}
