using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Util;

/// <summary>The game's toolbox of small geometric and random operations.</summary>
/// <remarks>Random draws go through the world's seeded random service. Angles are in degrees unless stated.</remarks>
public static partial class CalcManager
{
    /// <summary>Axes of the scene.</summary>
    public enum AXIS
    {
        X = 0,
        Y = 1,
        Z = 2,
        NONE = 3,
    }

    /// <summary>Gravity along y, in metres per second squared (pointing down).</summary>
    public const float GRAVITY_SCALE = -9.80665f;

    // Scratch values that callers use as temporaries within one call, kept in the current world's CalcScratch so
    // worlds never share them; with no world running, a fresh set that nothing keeps.
    private static CalcScratch Scratch => World.Current?.GetOrAddSystem<CalcScratch>() ?? new CalcScratch();

    public static int mCalcInt { get => Scratch.Int; set => Scratch.Int = value; }
    public static float mCalcFloat { get => Scratch.Float; set => Scratch.Float = value; }
    public static float mCalcFloatBuf { get => Scratch.FloatBuf; set => Scratch.FloatBuf = value; }
    public static Vector2 mCalcVector2 { get => Scratch.Vector2; set => Scratch.Vector2 = value; }
    public static Vector2 mCalcVector2Buf { get => Scratch.Vector2Buf; set => Scratch.Vector2Buf = value; }
    public static Vector3 mCalcVector3 { get => Scratch.Vector3; set => Scratch.Vector3 = value; }
    public static Vector3 mCalcVector3Buf { get => Scratch.Vector3Buf; set => Scratch.Vector3Buf = value; }

    /// <summary>A scratch list of 3-vectors.</summary>
    public static List<Vector3> mCalcVector3List => Scratch.Vector3List;

    /// <summary>(0, 0, 0).</summary>
    public static readonly Vector3 mVector3Zero = Vector3.Zero;

    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The distance between two points.</summary>
    public static float Length(Vector3 obj, Vector3 target) => Vector3.Distance(obj, target);

    /// <summary>The distance between two objects' world positions.</summary>
    public static float Length(GameObject obj, GameObject target) => Vector3.Distance(obj.Transform.Position, target.Transform.Position);

    public static float Length(Vector2 obj, Vector2 target) => Vector2.Distance(obj, target);

    /// <summary>The distance using x and y only.</summary>
    public static float Vec2Length(Vector3 _obj, Vector3 _target) => Vector2.Distance(new Vector2(_obj.X, _obj.Y), new Vector2(_target.X, _target.Y));

    public static Vector3 Vec3Center(Vector3 _a, Vector3 _b) => (_a + _b) * 0.5f;

    public static Vector2 Vec2Center(Vector2 _a, Vector2 _b) => (_a + _b) * 0.5f;

    /// <summary>lhs.x × rhs.y − lhs.y × rhs.x.</summary>
    public static float Vec2Cross(Vector2 lhs, Vector2 rhs) => lhs.X * rhs.Y - lhs.Y * rhs.X;

    /// <summary>(cos a, sin a) for the angle a of target − obj in the x-y plane.</summary>
    public static Vector2 DirVec2(Vector3 obj, Vector3 target)
    {
        var a = MathF.Atan2(target.Y - obj.Y, target.X - obj.X);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static Vector2 DirVec2(GameObject obj, GameObject target) => DirVec2(obj.Transform.Position, target.Transform.Position);

    /// <summary>atan2(center.y − target.y, center.x − target.x) in degrees, plus 90.</summary>
    public static float AngleUsingVec(Vector3 _center, Vector3 _target)
        => MathF.Atan2(_center.Y - _target.Y, _center.X - _target.X) * Rad2Deg + 90f;

    /// <summary>True when <see cref="AngleUsingVec"/> lies in [<paramref name="_start"/>, <paramref name="_end"/>].</summary>
    public static bool CheckRotArea(Vector3 _center, Vector3 _traget, float _start, float _end)
    {
        var angle = AngleUsingVec(_center, _traget);
        return _start <= angle && angle <= _end;
    }

    /// <summary>Whether the value lies between the ends, ends included when <paramref name="_include"/>.</summary>
    public static bool CheckRange(int _value, int _min, int _max, bool _include)
        => _include ? _min <= _value && _value <= _max : _min < _value && _value < _max;

    public static bool CheckRange(float _value, float _min, float _max, bool _include)
        => _include ? _min <= _value && _value <= _max : _min < _value && _value < _max;

    /// <summary>The vector's angle about an axis (Z: atan2(−x, y); Y: atan2(x, z); X: atan2(z, y)); degrees in [0, 360) when <paramref name="_deg"/>, else radians.</summary>
    public static float Rot(Vector3 _vec, AXIS _axis, bool _deg)
    {
        var rad = _axis switch
        {
            AXIS.Z => MathF.Atan2(-_vec.X, _vec.Y),
            AXIS.Y => MathF.Atan2(_vec.X, _vec.Z),
            AXIS.X => MathF.Atan2(_vec.Z, _vec.Y),
            _ => 0f,
        };
        if (!_deg) return rad;
        var deg = rad * Rad2Deg % 360f;
        if (deg < 0f) deg += 360f;
        return deg >= 360f ? 0f : deg;
    }

    /// <summary>Positions of a grid of <paramref name="_row"/> × <paramref name="_column"/>: index i at ((i mod row) × wGap, (i div row) × hGap, 0).</summary>
    public static Vector3[] GetGridPos(int _row, int _column, float _wGap, float _hGap)
    {
        if (_row <= 0 || _column <= 0) return [];
        var positions = new Vector3[_row * _column];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = new Vector3(i % _row * _wGap, i / _row * _hGap, 0f);
        return positions;
    }

    /// <summary>True when the target lies in the view cone, measured with the <paramref name="_axis"/> component dropped.</summary>
    public static bool CheckInSight(Vector3 _basePos, Vector3 _targetPos, Vector3 _sightVec, float _sightAngle, float _sightLength, AXIS _axis)
    {
        var toTarget = Drop(_targetPos - _basePos, _axis);
        var sight = Drop(_sightVec, _axis);
        if (toTarget.Length() > _sightLength) return false;
        return AngleBetween(toTarget, sight) <= _sightAngle * 0.5f;
    }

    private static Vector3 Drop(Vector3 v, AXIS axis) => axis switch
    {
        AXIS.X => v with { X = 0f },
        AXIS.Y => v with { Y = 0f },
        AXIS.Z => v with { Z = 0f },
        _ => v,
    };

    /// <summary>The angle in degrees between two vectors; 0 when either has no length.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Rotates <paramref name="_pos"/> about <paramref name="_center"/> by <paramref name="_angle"/> degrees in the plane across <paramref name="_axis"/>.</summary>
    public static Vector3 PosRotation2D(Vector3 _center, Vector3 _pos, float _angle, AXIS _axis)
    {
        var axis = _axis switch { AXIS.X => Vector3.UnitX, AXIS.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        return _center + Vector3.Transform(_pos - _center, Quaternion.CreateFromAxisAngle(axis, _angle / Rad2Deg));
    }

    /// <summary>The angle in degrees between <paramref name="_vec"/> and the given axis.</summary>
    public static float VecToAngular(Vector3 _vec, AXIS _axis)
        => AngleBetween(_vec, _axis switch { AXIS.X => Vector3.UnitX, AXIS.Y => Vector3.UnitY, _ => Vector3.UnitZ });

    /// <summary>Always 0.</summary>
    public static int GetListContentCount() => 0;
}
