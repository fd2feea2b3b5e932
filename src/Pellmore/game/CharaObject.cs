using Pellmore.Audio;
using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The character's body on the swing: the swing force, the kick, the return to rest, the shoes' and chains' looks and the creaks.</summary>
public sealed partial class CharaObject : BehaviourExtension
{
    /// <summary>Strength of one physics step of the swing force, newtons per unit of direction.</summary>
    public const float SWING_POWER = 50f;

    /// <summary>Share of the body's velocity given to the shoe as an impulse at the kick.</summary>
    public const float KICK_IMPULSE_RATE = 0.23f;

    /// <summary>The push's fixed part: forward and down, so it drives the seat along its arc.</summary>
    public static readonly Vector3 SWING_DIR = Vector3.Normalize(new Vector3(0f, -0.5f, 0.5f));

    /// <summary>Range of the forward spin per squared m/s of body speed.</summary>
    public const float SPIN_X_MIN = 0.0003f, SPIN_X_MAX = 0.0006f;

    /// <summary>Range of the sideways spin per squared m/s of body speed.</summary>
    public const float SPIN_Y_MIN = -0.0003f, SPIN_Y_MAX = 0.0003f;

    /// <summary>Stage whose swing hangs from ropes.</summary>
    public const int ROPE_STAGE_NO = 1;

    // Set on the scene object.
    public ShoesObject[] rightShoesObj = [];
    public ShoesObject[] leftShoesObj = [];

    // Run-time state.
    private Vector3 defLocalPos;
    private Quaternion defLocalRot;
    private Vector3[] defChainLocalPos = [];
    private float prevAngle;
    private bool isFowardSwing = true;

    public ShoesObject[] RightShoesObj => rightShoesObj;
    public ShoesObject[] LeftShoesObj => leftShoesObj;

    /// <summary>Whether the swing is in its forward half (as the creak timing sees it).</summary>
    public bool IsFowardSwing => isFowardSwing;

    /// <summary>Raised when a creak sound plays: true for a forward creak, false for a backward one.</summary>
    public event Action<bool>? Creaked;

    protected override void Awake()
    {
        defLocalPos = Transform.LocalPosition;
        defLocalRot = Transform.LocalRotation;
        RememberChains();
    }

    protected override void Update() => PlaySeSwing();

    /// <summary>Creak timing: each time the swing turns into a half, a creak is scheduled for when it passes the bottom.</summary>
    private void PlaySeSwing()
    {
        if (CharaController.Instance?.CurrentState != CharaController.State.SWING) return;
        var x = Transform.EulerAngles.X;
        if (prevAngle > x && x > 10f && x < 100f && !isFowardSwing)
        {
            isFowardSwing = true;
            World.Tweens.DelayedCall(x / 100f + Speed() * 0.02f, () => PlayCreak(true), this);
        }
        else if (prevAngle < x && x > 260f && x < 350f && isFowardSwing)
        {
            isFowardSwing = false;
            World.Tweens.DelayedCall((360f - x) / 100f + Speed() * 0.02f, () => PlayCreak(false), this);
        }
        prevAngle = x;
    }

    private void PlayCreak(bool _forward)
    {
        var audio = AudioManager.Instance;
        var rnd = World.Random;
        if (GameSaveData.selectStageNo == ROPE_STAGE_NO)
        {
            if (_forward)
                audio?.SePlay(rnd.Next(2) == 0 ? SE_INDEX.ROPE_SWING_0 : SE_INDEX.ROPE_SWING_1, false, 0f, 0.5f, 1f, 0f);
            else if (rnd.Next(2) == 0)
                audio?.SePlay(SE_INDEX.ROPE_SWING_1, false, 0f, 0.6f, 1f, 0f);
            else
                audio?.SePlay(SE_INDEX.ROPE_SWING_0, false, 0f, 0.8f, 1f, 0f);
        }
        else
        {
            audio?.SePlay(SE_INDEX.SWING_0 + rnd.Next(3), false, 0f, 0.5f, 1f, 0f);
            audio?.SePlay(SE_INDEX.SWING_3 + rnd.Next(3), false, 0f, 0.3f, 1f, 0f);
        }
        Creaked?.Invoke(_forward);
    }
}
