using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.UI;

/// <summary>Scales a canvas so that it is laid out for one design resolution on any screen.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode ScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    private Vector2? referenceResolution;

    /// <summary>The design size. Default value: the world's design size (<see cref="Rendering.Display.DesignSize"/>).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution ?? Rendering.Display.Of(World).DesignSize;
        set => referenceResolution = value;
    }

    /// <summary>0 fits the width, 1 the height, between blends (logarithmically). Default value: 1 (portrait design fitted by height).</summary>
    public float MatchWidthOrHeight { get; set; } = 1;

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>. Default value: 1.</summary>
    public float ScaleFactor { get; set; } = 1;

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var rw = ReferenceResolution.X > 0 ? screen.X / ReferenceResolution.X : 1;
        var rh = ReferenceResolution.Y > 0 ? screen.Y / ReferenceResolution.Y : 1;
        if (ScaleMode == ScaleMode.FitWithinScreen) return Math.Max(Math.Min(rw, rh), 1e-6f);
        var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, MathF.Log2(Math.Max(rw, 1e-6f)) * (1 - m) + MathF.Log2(Math.Max(rh, 1e-6f)) * m);
    }
}
