using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>What every toolkit sprite shares: a collection, the current frame, a tint, its own scale and a hit area.</summary>
/// <remarks>
/// Sprites lie in their object's XY plane, centred on it by default, one design unit per frame pixel; they are drawn
/// blended in the transparent queue, ordered by <see cref="Renderer.SortingOrder"/> and then from far to near.
/// </remarks>
public abstract class BaseSprite : Renderer
{
    private SpriteCollection? collection;
    private int spriteId;

    /// <summary>The collection the frames come from; setting it shows its first frame.</summary>
    public SpriteCollection? Collection
    {
        get => collection;
        set
        {
            collection = value;
            spriteId = 0;
            OnFrameChanged();
        }
    }

    /// <summary>The index of the shown frame in <see cref="Collection"/>.</summary>
    public int SpriteId
    {
        get => spriteId;
        set
        {
            spriteId = value;
            OnFrameChanged();
        }
    }

    /// <summary>The shown frame, or null without a collection or with an index outside it.</summary>
    public SpriteDefinition? CurrentSprite => collection?.Get(spriteId);

    /// <summary>Multiplied into the frame's pixels. Default value: white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The sprite's own scale (on top of its object's). Default value: (1, 1, 1).</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The point of the sprite that sits on its object's position, as fractions from the bottom left. Default value: the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Sets the collection and shows the frame of that name; false (nothing changes) when it has none.</summary>
    public bool SetSprite(SpriteCollection newCollection, string name)
    {
        var id = newCollection.GetSpriteIdByName(name);
        if (id < 0) return false;
        collection = newCollection;
        SpriteId = id;
        return true;
    }

    /// <summary>Shows the frame of that name from the current collection; false (nothing changes) when it has none.</summary>
    public bool SetSprite(string name)
    {
        var id = collection?.GetSpriteIdByName(name) ?? -1;
        if (id < 0) return false;
        SpriteId = id;
        return true;
    }

    /// <summary>The drawn size in the object's plane before the object's transform (design units).</summary>
    public abstract Vector2 LocalSize { get; }

    /// <summary>The drawn rectangle in the object's own plane (x right, y up), the pivot at the origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = LocalSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The size of the drawn rectangle in world units (with the sprite's and the object's scale).</summary>
    public Vector3 WorldSize
    {
        get
        {
            var s = LocalSize;
            var ls = Transform.LossyScale * Scale;
            return new Vector3(Math.Abs(s.X * ls.X), Math.Abs(s.Y * ls.Y), 0);
        }
    }

    /// <summary>Extra margin around the drawn rectangle that still counts as a hit, in design units. Default value: 0.</summary>
    public float HitMargin { get; set; }

    /// <summary>Where the ray meets the sprite's plane when that point lies on the sprite (its hit area); the distance along the ray.</summary>
    public bool HitTest(Ray ray, out float distance)
    {
        distance = 0;
        var m = SpriteMatrix;
        var origin = Vector3.Transform(Vector3.Zero, m);
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (normal.LengthSquared() < 1e-12f) return false;
        normal = Vector3.Normalize(normal);
        var denom = Vector3.Dot(ray.Direction, normal);
        if (Math.Abs(denom) < 1e-8f) return false;
        var t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0) return false;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(ray.GetPoint(t), inv);
        var b = LocalBounds;
        if (local.X < b.X - HitMargin || local.X > b.XMax + HitMargin || local.Y < b.Y - HitMargin || local.Y > b.YMax + HitMargin) return false;
        distance = t;
        return true;
    }

    /// <summary>The world matrix sprites are laid out in: the object's matrix with the sprite's own scale first.</summary>
    protected Matrix4x4 SpriteMatrix => Matrix4x4.CreateScale(Scale) * Transform.LocalToWorldMatrix;

    /// <summary>Called when the frame or collection changes.</summary>
    protected virtual void OnFrameChanged() { }

    internal override void Collect(CameraPass pass)
    {
        var def = CurrentSprite;
        if (def == null || Color.A <= 0) return;
        var m = SpriteMatrix;
        pass.BeginQuads(def.Texture, BlendMode.Alpha, RenderQueue.Transparent, SortingOrder, Vector3.Transform(Vector3.Zero, m));
        Emit(pass, def, m);
        pass.EndQuads();
    }

    /// <summary>Adds the sprite's quads in the plane of <paramref name="m"/>.</summary>
    internal abstract void Emit(CameraPass pass, SpriteDefinition def, in Matrix4x4 m);
}
