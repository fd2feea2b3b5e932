using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Game;

/// <summary>A thin straight part of the scene (a swing post, the top bar) as it stands on the screen: a thick segment
/// between two pixel points, and how far its nearer end is from the camera.</summary>
public readonly record struct ScreenCapsule(Vector2 A, Vector2 B, float Radius, float NearDepth)
{
    /// <summary>
    /// The long, thin mesh of <paramref name="_renderer"/> (its longest side is its axis, the larger of the other two half
    /// sides its thickness) seen through <paramref name="_camera"/>; null when it is wholly behind the camera.
    /// </summary>
    public static ScreenCapsule? Of(Camera _camera, MeshRenderer _renderer)
    {
        if (_renderer.Mesh is not { } mesh || !_renderer.GameObject.ActiveInHierarchy) return null;
        var (min, max) = mesh.Bounds;
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        Vector3 axis, across;
        float thick;
        if (half.X >= half.Y && half.X >= half.Z) (axis, across, thick) = (new(half.X, 0, 0), Vector3.UnitY, MathF.Max(half.Y, half.Z));
        else if (half.Y >= half.Z) (axis, across, thick) = (new(0, half.Y, 0), Vector3.UnitX, MathF.Max(half.X, half.Z));
        else (axis, across, thick) = (new(0, 0, half.Z), Vector3.UnitX, MathF.Max(half.X, half.Y));
        var t = _renderer.Transform;
        var a = t.TransformPoint(centre - axis);
        var b = t.TransformPoint(centre + axis);
        var radius = Vector3.Distance(t.TransformPoint(centre), t.TransformPoint(centre + across * thick));
        if (!ClipToFront(_camera, ref a, ref b)) return null;
        var sa = _camera.WorldToScreenPoint(a);
        var sb = _camera.WorldToScreenPoint(b);
        var right = _camera.Transform.Right * radius;
        var ra = Vector2.Distance(Flat(_camera.WorldToScreenPoint(a + right)), Flat(sa));
        var rb = Vector2.Distance(Flat(_camera.WorldToScreenPoint(b + right)), Flat(sb));
        return new ScreenCapsule(Flat(sa), Flat(sb), MathF.Max(ra, rb), MathF.Min(sa.Z, sb.Z));
    }

    /// <summary>Whether the capsule covers any of <paramref name="_rect"/>.</summary>
    public bool Covers(Rect _rect) => DistanceTo(_rect) < Radius;

    /// <summary>Pixels between the capsule's axis and the rectangle (0 when the axis crosses it).</summary>
    public float DistanceTo(Rect _rect)
    {
        if (_rect.Contains(A) || _rect.Contains(B)) return 0f;
        Span<Vector2> c = [new(_rect.X, _rect.Y), new(_rect.XMax, _rect.Y), new(_rect.XMax, _rect.YMax), new(_rect.X, _rect.YMax)];
        for (var i = 0; i < 4; i++)
            if (Crosses(A, B, c[i], c[(i + 1) % 4])) return 0f;
        var best = MathF.Min(PointToRect(A, _rect), PointToRect(B, _rect));
        foreach (var corner in c) best = MathF.Min(best, PointToSegment(corner, A, B));
        return best;
    }

    /// <summary>Cuts the segment to the part in front of the camera's near plane; false when none of it is.</summary>
    private static bool ClipToFront(Camera _camera, ref Vector3 _a, ref Vector3 _b)
    {
        var eye = _camera.Transform.Position;
        var forward = _camera.Transform.Forward;
        var near = _camera.NearClipPlane;
        var da = Vector3.Dot(_a - eye, forward) - near;
        var db = Vector3.Dot(_b - eye, forward) - near;
        if (da <= 0f && db <= 0f) return false;
        if (da < 0f) _a = Vector3.Lerp(_a, _b, da / (da - db));
        else if (db < 0f) _b = Vector3.Lerp(_b, _a, db / (db - da));
        return true;
    }

    private static Vector2 Flat(Vector3 _v) => new(_v.X, _v.Y);

    private static float Cross(Vector2 _o, Vector2 _a, Vector2 _b) => (_a.X - _o.X) * (_b.Y - _o.Y) - (_a.Y - _o.Y) * (_b.X - _o.X);

    private static bool Crosses(Vector2 _p, Vector2 _q, Vector2 _r, Vector2 _s)
    {
        var d1 = Cross(_r, _s, _p);
        var d2 = Cross(_r, _s, _q);
        var d3 = Cross(_p, _q, _r);
        var d4 = Cross(_p, _q, _s);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float PointToRect(Vector2 _p, Rect _r)
    {
        var dx = MathF.Max(MathF.Max(_r.X - _p.X, 0f), _p.X - _r.XMax);
        var dy = MathF.Max(MathF.Max(_r.Y - _p.Y, 0f), _p.Y - _r.YMax);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float PointToSegment(Vector2 _p, Vector2 _a, Vector2 _b)
    {
        var ab = _b - _a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(_p - _a, ab) / len, 0f, 1f);
        return Vector2.Distance(_p, _a + ab * t);
    }
}
