using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;

namespace Pellmore.Engine.Sprites;

/// <summary>Keeps a box collider on the object the size of its sprite, so that ray casts through touches hit the sprite
/// (a trigger by default: it never pushes anything).</summary>
public sealed class SpriteCollider : Behaviour
{
    private BoxCollider? box;

    /// <summary>Thickness of the box along the sprite's normal, in the object's units. Default value: 10.</summary>
    public float Depth { get; set; } = 10;

    /// <summary>Whether the box is a trigger. Default value: true.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The collider kept in step with the sprite.</summary>
    public BoxCollider? Collider => box;

    protected internal override void Awake() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Resizes the box to the sprite's drawn rectangle now (only when it changed).</summary>
    public void Refresh()
    {
        var sprite = GetComponent<BaseSprite>();
        if (sprite == null) return;
        box ??= GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        var b = sprite.LocalBounds;
        var s = sprite.Scale;
        var size = new Vector3(Math.Abs(b.Width * s.X) + 2 * sprite.HitMargin, Math.Abs(b.Height * s.Y) + 2 * sprite.HitMargin, Depth);
        var centre = new Vector3(b.Center.X * s.X, b.Center.Y * s.Y, 0);
        if (box.Size != size) box.Size = size;
        if (box.Center != centre) box.Center = centre;
        if (box.IsTrigger != IsTrigger) box.IsTrigger = IsTrigger;
    }
}
