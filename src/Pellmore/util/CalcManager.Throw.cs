using System.Numerics;

namespace Pellmore.Util;

public static partial class CalcManager
{
    // Throws under constant gravity GRAVITY_SCALE along y (negative: down).

    /// <summary>Seconds until a throw with upward speed <paramref name="_velocityY"/> reaches the top of its arc (0 when it starts falling).</summary>
    public static float GetVelocityTopTime(float _velocityY) => Math.Max(0f, -_velocityY / GRAVITY_SCALE);

    /// <summary>Where a throw from <paramref name="_start"/> with <paramref name="_velocity"/> is at the top of its arc.</summary>
    public static Vector3 GetVelocityTopPos(Vector3 _start, Vector3 _velocity)
        => GetVelocityTimeToPosition(_start, _velocity, GetVelocityTopTime(_velocity.Y));

    /// <summary>The upward speed that rises exactly <paramref name="_height"/> metres (0 for no height).</summary>
    public static float GetVelocityTopVec(float _height) => _height <= 0f ? 0f : MathF.Sqrt(-2f * GRAVITY_SCALE * _height);

    /// <summary>Seconds until a throw from height <paramref name="_startY"/> comes down to <paramref name="_groundY"/>; -1 when it never gets there.</summary>
    public static float GetVelocityFallGroundTime(float _startY, float _velocityY, float _groundY)
    {
        // startY + vy t + g t² / 2 = groundY: the later root.
        var a = 0.5f * GRAVITY_SCALE;
        var c = _startY - _groundY;
        var disc = _velocityY * _velocityY - 4f * a * c;
        if (disc < 0f) return -1f;
        var t = (-_velocityY - MathF.Sqrt(disc)) / (2f * a);
        return t < 0f ? -1f : t;
    }

    public static float GetVelocityFallPositionX(Vector3 _start, Vector3 _velocity, float _time) => _start.X + _velocity.X * _time;

    public static float GetVelocityFallPositionY(Vector3 _start, Vector3 _velocity, float _time)
        => _start.Y + _velocity.Y * _time + 0.5f * GRAVITY_SCALE * _time * _time;

    public static float GetVelocityFallPositionZ(Vector3 _start, Vector3 _velocity, float _time) => _start.Z + _velocity.Z * _time;

    /// <summary>Where a throw from <paramref name="_start"/> with <paramref name="_velocity"/> is after <paramref name="_time"/> seconds.</summary>
    public static Vector3 GetVelocityTimeToPosition(Vector3 _start, Vector3 _velocity, float _time)
        => new(GetVelocityFallPositionX(_start, _velocity, _time), GetVelocityFallPositionY(_start, _velocity, _time), GetVelocityFallPositionZ(_start, _velocity, _time));

    /// <summary>The launch velocity that carries a throw from <paramref name="_start"/> to <paramref name="_target"/> in <paramref name="_time"/> seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="_time"/> is not positive.</exception>
    public static Vector3 GetVelocityPositionVec(Vector3 _start, Vector3 _target, float _time)
    {
        if (!(_time > 0f)) throw new ArgumentOutOfRangeException(nameof(_time), _time, "The flight time must be positive.");
        var v = (_target - _start) / _time;
        v.Y -= 0.5f * GRAVITY_SCALE * _time;
        return v;
    }
}
