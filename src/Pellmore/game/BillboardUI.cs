using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Game;

/// <summary>A board that turns with a target (the field camera) and, optionally, grows the farther it stands in front of it.</summary>
public sealed class BillboardUI : Behaviour
{
    public const float add = 3f;
    public const float div = 5f;
    public const float min = 1f;

    /// <summary>The object whose world rotation the board copies; set on the scene object or by <see cref="SetLookTarget"/>.</summary>
    public Transform? lookTarget;

    /// <summary>Scale the board with its depth in front of the target; set on the scene object.</summary>
    public bool isAdjustScale;

    public void SetLookTarget(Transform _target) => lookTarget = _target;

    protected override void Update()
    {
        if (lookTarget == null) return;
        Transform.Rotation = lookTarget.Rotation;
        if (isAdjustScale)
        {
            var s = ScaleFor(lookTarget.Position, lookTarget.EulerAngles.Y, Transform.Position);
            Transform.LocalScale = new Vector3(s);
        }
    }

    /// <summary>max((depth of <paramref name="_board"/> in front of the target along its yaw + 3) / 5, 1).</summary>
    public static float ScaleFor(Vector3 _target, float _targetYawDegrees, Vector3 _board)
    {
        var d = _board - _target;
        d.Y = 0f;
        var yaw = _targetYawDegrees * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        // |d| × (f · d / |d|) is the depth f · d; written so to stay defined when the board sits on the target.
        var depth = Vector3.Dot(f, d);
        return MathF.Max((depth + add) / div, min);
    }
}
