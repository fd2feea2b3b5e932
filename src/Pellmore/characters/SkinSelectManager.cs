using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>
/// The large preview of the skin select screen: a figure (and its outline pivot) that shows the skin tapped last,
/// turns slowly by itself after a second and follows the finger once grabbed.
/// </summary>
public sealed class SkinSelectManager : BehaviourExtension
{
    /// <summary>The world rotation both pivots return to whenever a skin is shown: the figure facing the player.</summary>
    public static readonly Vector3 FRONT_ROTATION = new(0f, 180f, 0f);

    // Set on the scene object.
    public GameObject? rootUniformOperation;
    public GameObject? rootUniformOutlineOperation;
    public CharacterStyle? character;
    /// <summary>The touch area that grabs the preview (a collider hit through the touch manager).</summary>
    public GameObject? hitCheckArea;
    /// <summary>Turning speed, degrees per second. Default value: 0.5.</summary>
    public float ROT_SPEED = 0.5f;

    // State.
    public int selectUniformNo;
    public float rotIntervalTime;
    public bool isTouch;
    public bool isAutoRot;
    public SkinObject? skinObj;
    public SkinObject? outlineSkinObj;

    /// <summary>Shows skin <paramref name="_no"/>, facing front, and starts the slow turn after a second; <paramref name="_nowUerNo"/> is not used.</summary>
    public void SetUniformNo(int _no, int _nowUerNo = 0)
    {
        rotIntervalTime = 1f;
        selectUniformNo = _no;
        SetWorldRotation(rootUniformOperation, FRONT_ROTATION);
        SetWorldRotation(rootUniformOutlineOperation, FRONT_ROTATION);
        if (skinObj != null)
        {
            Destroy(skinObj.GameObject);
            skinObj = null;
        }
        character?.SetSkin(_no);
        if (outlineSkinObj != null)
        {
            Destroy(outlineSkinObj.GameObject);
            outlineSkinObj = null;
        }
        isAutoRot = true;
    }

    protected override void Update()
    {
        FollowFinger();
        AutoTurn();
    }

    private void FollowFinger()
    {
        var touch = TouchManager.Instance;
        if (touch == null || !touch.TouchFlg(0))
        {
            isTouch = false;
            return;
        }
        if (touch.CheckHitObject(hitCheckArea, 0))
        {
            isTouch = true;
            isAutoRot = false;
        }
        if (!isTouch) return;
        var d = touch.GetMouseDeltaPos();
        Turn(Quaternion.Normalize(EulerMath.FromEuler(new Vector3(d.Y, -d.X, 0f))));
    }

    private void AutoTurn()
    {
        if (!isAutoRot) return;
        var dt = (float)World.Time.DeltaTime;
        if (rotIntervalTime >= 0f)
        {
            rotIntervalTime -= dt;
            return;
        }
        Turn(Quaternion.CreateFromAxisAngle(Vector3.UnitY, ROT_SPEED * dt * MathF.PI / 180f));
    }

    /// <summary>Turns both pivots by <paramref name="_worldTurn"/> in world space.</summary>
    private void Turn(Quaternion _worldTurn)
    {
        foreach (var pivot in new[] { rootUniformOperation, rootUniformOutlineOperation })
            if (pivot != null) pivot.Transform.Rotation = Quaternion.Normalize(_worldTurn * pivot.Transform.Rotation);
    }

    private static void SetWorldRotation(GameObject? _pivot, Vector3 _euler)
    {
        if (_pivot != null) _pivot.Transform.EulerAngles = _euler;
    }
}
