using Pellmore.Audio;
using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Util;

namespace Pellmore.Game;

public sealed partial class CharaObject
{
    // Set on the scene object.
    public Rigidbody? rigidbody;
    public Rigidbody[] chainBodies = [];
    public Material[] shoesMaterials = [];
    public MeshRenderer[] chainMeshRenderers = [];
    public Mesh? ropeMesh;
    public Material? ropeMaterial;

    /// <summary>The body's rigid body.</summary>
    public Rigidbody? Rigidbody => rigidbody;

    // Where the chains hang from, in the swing's space (the top of the first link at rest).
    private Vector3 chainPivot;

    private void RememberChains()
    {
        defChainLocalPos = new Vector3[chainBodies.Length];
        for (var i = 0; i < chainBodies.Length; i++) defChainLocalPos[i] = chainBodies[i].Transform.LocalPosition;
        if (chainBodies.Length > 0)
        {
            var top = chainBodies[0];
            chainPivot = top.Transform.LocalPosition + (top.GetComponent<Engine.Physics.Joint>()?.Anchor ?? Vector3.Zero);
        }
    }

    /// <summary>How far the chains stand from vertical, in degrees: positive with the seat forward, negative behind; 90 is level with the bar.</summary>
    public float GetChainAngle()
    {
        var d = Transform.LocalPosition - chainPivot;
        return MathF.Atan2(d.Z, -d.Y) * 180f / MathF.PI;
    }

    private float Speed() => rigidbody?.Velocity.Length() ?? 0f;

    /// <summary>Start of a game: both shoes of every player back on the feet in one drawn look; ropes on the rope stage.</summary>
    public void Init()
    {
        Material? look = shoesMaterials.Length > 0 ? shoesMaterials[World.Random.Next(shoesMaterials.Length)] : null;
        for (var i = 0; i < rightShoesObj.Length; i++)
        {
            rightShoesObj[i].Init();
            leftShoesObj[i].Init();
            if (look != null)
            {
                rightShoesObj[i].SetMaterial(look);
                leftShoesObj[i].SetMaterial(look);
            }
        }
        if (GameSaveData.selectStageNo == ROPE_STAGE_NO)
            foreach (var chain in chainMeshRenderers)
            {
                chain.Mesh = ropeMesh;
                chain.Material = ropeMaterial;
            }
    }

    /// <summary>One physics step of the swing force: (forward + (0, −0.707, 0.707)) × 50 newtons.</summary>
    public void Swing() => rigidbody?.AddForce((Transform.Forward + SWING_DIR) * SWING_POWER, ForceMode.Force);

    /// <summary>The kick: the current shoe leaves the foot with 0.23 × the body's velocity as an impulse and a spin that grows with the speed squared.</summary>
    public void FlyShoe()
    {
        var manager = GameManager.Instance;
        var p = manager?.NowTurnPlayer ?? 0;
        var shoes = manager?.GetNowEachPlayerCount() == 1 ? leftShoesObj[p] : rightShoesObj[p];
        shoes.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        var body = shoes.rigidbody;
        if (body != null)
        {
            body.IsKinematic = false;
            // The shoe leaves the foot right over the seat: a kick with little swing would drop it onto the seat,
            // where it froze and held the seat still for the next kick. It falls past the seat instead.
            if (rigidbody != null) World.Physics.IgnoreCollision(rigidbody, body);
            shoes.SetActiveCollider(true);
            var v = rigidbody?.Velocity ?? Vector3.Zero;
            body.AddForce(v * KICK_IMPULSE_RATE, ForceMode.Impulse);
            var s = v.LengthSquared();
            var draws = GameRecording.Of(World).GameRandom;
            var a = draws.Range(SPIN_X_MIN, SPIN_X_MAX);
            var b = draws.Range(SPIN_Y_MIN, SPIN_Y_MAX);
            body.AddTorque(new Vector3(s * a, s * b, 0f), ForceMode.Impulse);
            // A kick from rest pushes nothing; the shoe must still fall rather than wait on the foot as if at rest.
            body.WakeUp();
        }
        else shoes.SetActiveCollider(true);
        AudioManager.Instance?.SePlay(SE_INDEX.SHOE_FLY, false, 0f, 1f, 1f, 0f);
        if (GameSaveData.IsPlayVibe()) VibrationManager.Vibration(-1, 1, true);
    }

    /// <summary>Puts the body and every chain link back at rest in their starting places.</summary>
    public void StopVelocity()
    {
        Transform.LocalPosition = defLocalPos;
        Transform.LocalRotation = defLocalRot;
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        for (var i = 0; i < chainBodies.Length; i++)
        {
            var link = chainBodies[i];
            link.Velocity = Vector3.Zero;
            link.AngularVelocity = Vector3.Zero;
            link.Transform.LocalEulerAngles = Vector3.Zero;
            link.Transform.LocalPosition = defChainLocalPos[i];
        }
    }
}
