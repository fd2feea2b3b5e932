using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>Keeps its object at a corner, edge or the centre of a 2D camera's visible area (HUD corners on any screen shape).</summary>
public sealed class CameraAnchor : Behaviour
{
    /// <summary>The camera whose visible area is followed; null: the first sprite camera of the world.</summary>
    public SpriteCamera? AnchorCamera { get; set; }

    public AnchorPoint Anchor { get; set; } = AnchorPoint.MiddleCenter;

    /// <summary>Added to the anchored point, in design units. Default value: zero.</summary>
    public Vector2 Offset { get; set; }

    protected internal override void Start() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Moves the object onto its anchor now (keeps its z).</summary>
    public void Refresh()
    {
        var cam = AnchorCamera ?? World.FindFirstObjectOfType<SpriteCamera>();
        if (cam == null) return;
        var r = cam.VisibleRect;
        var col = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var x = col switch { 0 => r.X, 1 => r.Center.X, _ => r.XMax };
        var y = row switch { 0 => r.YMax, 1 => r.Center.Y, _ => r.Y };
        var p = Transform.Position;
        Transform.Position = new Vector3(x + Offset.X, y + Offset.Y, p.Z);
    }
}
