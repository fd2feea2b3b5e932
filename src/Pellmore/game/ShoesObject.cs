using Pellmore.Audio;
using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Util;

namespace Pellmore.Game;

/// <summary>One shoe: on the foot until the kick, then a free rigid body until it rests or 7 s pass; every touch of the field sounds, pulses and sparks.</summary>
public sealed class ShoesObject : Behaviour
{
    public enum ShoesType
    {
        RIGHT,
        LEFT,
    }

    public static readonly Vector3 DEF_RIGHT_LOCAL_POS = new(0.1030274f, 0.127f, 0.2249746f);
    public static readonly Vector3 DEF_RIGHT_LOCAL_EULERANGLES = new(-90f, 0f, 0f);
    public static readonly Vector3 DEF_LEFT_LOCAL_POS = new(-0.1030274f, 0.127f, 0.2249746f);
    public static readonly Vector3 DEF_LEFT_LOCAL_EULERANGLES = new(-90f, 0f, 0f);

    /// <summary>The latest end of a flight, seconds of game time after the kick.</summary>
    public const float FORCED_END_TIME = 7f;

    // Set on the scene object.
    public Rigidbody? rigidbody;
    public Collider? collider;
    public ShoesType shoesType;
    public GameObject?[] hitEffects = [];
    public MeshRenderer[] renderers = [];
    /// <summary>The character body the shoe sits on at rest.</summary>
    public Transform? footParent;

    // Run-time state.
    private bool isEnd;
    private float timeLimitCount;
    private bool sawAwake;

    public bool IsEnd => isEnd;

    /// <summary>Seconds flown so far.</summary>
    public float TimeLimitCount => timeLimitCount;

    /// <summary>Raised at every touch of the field with the number of effects spawned.</summary>
    public event Action<ShoesObject, int>? FieldHit;

    /// <summary>Back on the foot, at rest, hidden, kinematic, collider off.</summary>
    public void Init()
    {
        isEnd = false;
        timeLimitCount = 0f;
        sawAwake = false;
        if (rigidbody != null)
        {
            rigidbody.Constraints = RigidbodyConstraints.None;
            rigidbody.IsKinematic = true;
        }
        GameObject.SetActive(false);
        SetActiveCollider(false);
        if (footParent != null) Transform.SetParent(footParent, worldPositionStays: false);
        var right = shoesType == ShoesType.RIGHT;
        Transform.LocalPosition = right ? DEF_RIGHT_LOCAL_POS : DEF_LEFT_LOCAL_POS;
        Transform.LocalEulerAngles = right ? DEF_RIGHT_LOCAL_EULERANGLES : DEF_LEFT_LOCAL_EULERANGLES;
    }

    public void SetActiveCollider(bool _value)
    {
        if (collider != null) collider.Enabled = _value;
    }

    /// <summary>Gives every part of the shoe the look <paramref name="_material"/>.</summary>
    public void SetMaterial(Material _material)
    {
        foreach (var r in renderers) r.Material = _material;
    }

    private bool IsCurrentShoes()
    {
        var kick = GameManager.Instance?.GetNowEachPlayerCount() ?? 0;
        return shoesType == ShoesType.RIGHT ? kick == 0 : kick == 1;
    }

    protected override void Update()
    {
        if (isEnd || !IsCurrentShoes()) return;
        var flying = CharaController.Instance?.CurrentState == CharaController.State.FLYING;
        if (!flying) return;
        // A body woken by the kick reads as asleep until the physics has stepped it once; only a shoe that has been
        // seen moving can have come to rest.
        if (rigidbody != null && !rigidbody.IsSleeping()) sawAwake = true;
        else if (rigidbody != null && sawAwake)
        {
            End();
            return;
        }
        timeLimitCount += World.Time.DeltaTime;
        if (timeLimitCount >= FORCED_END_TIME) End();
    }

    private void End()
    {
        isEnd = true;
        if (rigidbody != null) rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != GameDataParams.TAG_FIELD) return;
        AudioManager.Instance?.SePlay(SE_INDEX.SHOE_HIT, false, 0f, 0.5f, 1f, 0f);
        if (GameSaveData.IsPlayVibe()) VibrationManager.Vibration(-1, 1, true);
        var stage = GameSaveData.selectStageNo;
        var spawned = 0;
        if (stage >= 0 && stage < hitEffects.Length && hitEffects[stage] is { } effect)
        {
            foreach (var contact in collision.Contacts)
            {
                var copy = World.Spawn(effect, Transform.Parent);
                copy.Transform.Position = contact.Point;
                copy.Transform.Rotation = Quaternion.Identity;
                copy.SetActive(true);
                spawned++;
            }
        }
        FieldHit?.Invoke(this, spawned);
    }
}
