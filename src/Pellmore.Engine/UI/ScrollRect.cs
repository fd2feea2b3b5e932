using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.UI;

/// <summary>A viewport (this element) whose <see cref="Content"/> the finger drags, glides on after release and springs
/// back inside its ends.</summary>
/// <remarks>The content is positioned by its local position; at rest its top (vertical) or left (horizontal) edge meets
/// the viewport's. Runs on unscaled time.</remarks>
public sealed class ScrollRect : UIElement
{
    private int finger = -1;
    private Vector2 lastTouch;
    private Vector2 velocity;

    public UIElement? Content { get; set; }

    /// <summary>Default value: false.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Default value: true.</summary>
    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to pull back an over-scroll (about). Default value: 0.1.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep gliding after release. Default value: true.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second. Default value: 0.135.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>True while a finger drags the content.</summary>
    public bool IsDragging => finger >= 0;

    public Vector2 Velocity => velocity;

    /// <summary>How far the content can move from its rest position (canvas units, ≥ 0 per axis).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = CanvasRect;
            var c = Content.CanvasRect;
            return new Vector2(Math.Max(0, c.Width - view.Width), Math.Max(0, c.Height - view.Height));
        }
    }

    /// <summary>0 at the start (top / left) to 1 at the end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            var off = Offset;
            return new Vector2(range.X > 0 ? -off.X / range.X : 0, range.Y > 0 ? off.Y / range.Y : 0);
        }
        set
        {
            var range = ScrollRange;
            SetOffset(new Vector2(-Math.Clamp(value.X, 0, 1) * range.X, Math.Clamp(value.Y, 0, 1) * range.Y));
            velocity = Vector2.Zero;
        }
    }

    /// <summary>The content's offset from its rest position: x ≤ 0 scrolls left, y ≥ 0 scrolls down the list.</summary>
    public Vector2 Offset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = CanvasRect;
            var c = Content.CanvasRect;
            return new Vector2(c.X - view.X, c.YMax - view.YMax);
        }
    }

    protected internal override void Update()
    {
        if (Content == null) return;
        var dt = World.Time.UnscaledDeltaTime;
        var canvas = Canvas;
        var scale = canvas?.ScaleFactor ?? 1;
        foreach (var t in World.Input.Touches)
        {
            if (finger < 0 && t.Phase == TouchPhase.Began && ContainsScreenPoint(t.Position))
            {
                finger = t.FingerId;
                lastTouch = t.Position;
                velocity = Vector2.Zero;
            }
            else if (t.FingerId == finger)
            {
                var delta = (t.Position - lastTouch) / scale;
                lastTouch = t.Position;
                if (!Horizontal) delta.X = 0;
                if (!Vertical) delta.Y = 0;
                if (MovementType == MovementType.Elastic) delta *= Resistance();
                SetOffset(Offset + delta);
                if (dt > 0) velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    finger = -1;
                    if (!Inertia) velocity = Vector2.Zero;
                }
            }
        }
        if (finger >= 0 || dt <= 0) return;

        var off = Offset;
        var target = Clamp(off);
        if (MovementType == MovementType.Elastic && target != off)
        {
            // Spring back: close most of the gap in about Elasticity seconds.
            var k = 1 - MathF.Exp(-dt / Math.Max(0.01f, Elasticity) * 2.5f);
            var next = Vector2.Lerp(off, target, k);
            if (Vector2.Distance(next, target) < 0.5f) next = target;
            velocity = Vector2.Zero;
            SetOffset(next);
            return;
        }
        if (velocity.LengthSquared() > 1)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            SetOffset(off + velocity * dt);
            if (MovementType == MovementType.Clamped && Clamp(Offset) != Offset) { SetOffset(Clamp(Offset)); velocity = Vector2.Zero; }
        }
        else velocity = Vector2.Zero;
    }

    private float Resistance()
    {
        var off = Offset;
        var over = Vector2.Distance(off, Clamp(off));
        return over > 0 ? 1f / (1 + over / Math.Max(1f, CanvasRect.Height) * 3) : 1f;
    }

    private Vector2 Clamp(Vector2 off)
    {
        var range = ScrollRange;
        return new Vector2(Math.Clamp(off.X, -range.X, 0), Math.Clamp(off.Y, 0, range.Y));
    }

    private void SetOffset(Vector2 off)
    {
        if (Content == null) return;
        if (MovementType == MovementType.Clamped) off = Clamp(off);
        var now = Offset;
        var p = Content.Transform.LocalPosition;
        var scale = Content.ContentScale / new Vector2(Math.Max(1e-6f, Content.Transform.LocalScale.X), Math.Max(1e-6f, Content.Transform.LocalScale.Y));
        Content.Transform.LocalPosition = p + new Vector3((off.X - now.X) / scale.X, (off.Y - now.Y) / scale.Y, 0);
    }
}
