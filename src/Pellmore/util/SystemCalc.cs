using System.Numerics;

namespace Pellmore.Util;

/// <summary>A second toolbox of throw formulas and random operations, with gravity given as a positive size.</summary>
public static class SystemCalc
{
    /// <summary>The size of gravity, in metres per second squared.</summary>
    public const float GRAVITY_SCALE = 9.80665f;

    public static float GetVelocityTopTime(float _velocityY) => CalcManager.GetVelocityTopTime(_velocityY);

    public static Vector3 GetVelocityTopPos(Vector3 _start, Vector3 _velocity) => CalcManager.GetVelocityTopPos(_start, _velocity);

    public static float GetVelocityFallGroundTime(float _startY, float _velocityY, float _groundY)
        => CalcManager.GetVelocityFallGroundTime(_startY, _velocityY, _groundY);

    /// <summary>Where a throw comes down to height <paramref name="_groundY"/>; the start when it never does.</summary>
    public static Vector3 GetVelocityFallGroundPosition(Vector3 _start, Vector3 _velocity, float _groundY)
    {
        var t = GetVelocityFallGroundTime(_start.Y, _velocity.Y, _groundY);
        return t < 0f ? _start : CalcManager.GetVelocityTimeToPosition(_start, _velocity, t);
    }

    public static Vector3 GetVelocityPositionVec(Vector3 _start, Vector3 _target, float _time) => CalcManager.GetVelocityPositionVec(_start, _target, _time);

    public static int ArraySum(int[] _array) => CalcManager.ArraySum(_array);

    public static float ArraySum(float[] _array) => CalcManager.ArraySum(_array);

    public static int GetRandomIndex(int[] _weightTable) => CalcManager.GetRandomIndex(_weightTable);

    public static int GetRandomIndex(float[] _weightTable) => CalcManager.GetRandomIndex(_weightTable);

    public static DateTime RandomDateTime(DateTime _startDateTime, DateTime _endDatetime) => CalcManager.RandomDateTime(_startDateTime, _endDatetime);
}
