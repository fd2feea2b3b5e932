using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The spectators along the field: each starts with one of five looks and bobs on its own.</summary>
public sealed class AudienceManager : SingletonCustom<AudienceManager>
{
    public enum AnimType
    {
        NONE,
        NORMAL,
        EXCITE,
        VERY_EXCITE,
    }

    /// <summary>Number of looks side by side in the spectator texture.</summary>
    public const int LOOK_NUM = 5;

    /// <summary>Highest bob, metres.</summary>
    public const float BOB_HEIGHT_MAX = 0.08f;

    public const float BOB_TIME_MIN = 0.2f, BOB_TIME_MAX = 0.4f;

    // Set on the scene object: groups of spectators, every child of a group being one spectator.
    public List<GameObject> AudienceObj = [];

    // Run-time state.
    private readonly List<GameObject> peopleObj = [];
    private readonly List<Vector3> initPos = [];
    private AnimType animType;

    public IReadOnlyList<GameObject> People => peopleObj;

    public AnimType CurrentAnim => animType;

    protected override void Start()
    {
        foreach (var group in AudienceObj)
            foreach (var child in group.Transform.Children)
            {
                var k = World.Random.Next(LOOK_NUM);
                if (child.GameObject.GetComponent<MeshRenderer>() is { Material: { } material } renderer)
                {
                    // Each spectator gets its own copy, so moving one's texture does not move the others'.
                    renderer.Material = new Material(material) { MainTextureOffset = new Vector2(1f / LOOK_NUM * k, 0f) };
                }
                peopleObj.Add(child.GameObject);
                initPos.Add(child.LocalPosition);
            }
        ChangePeopleAnim(AnimType.NORMAL);
    }

    /// <summary>Switches every spectator to <paramref name="_type"/>; nothing when it is already playing.</summary>
    public void ChangePeopleAnim(AnimType _type)
    {
        if (_type == animType) return;
        animType = _type;
        for (var i = 0; i < peopleObj.Count; i++)
        {
            var t = peopleObj[i].Transform;
            World.Tweens.Kill(t);
            t.LocalPosition = initPos[i];
            if (_type != AnimType.NORMAL) continue;
            var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
            var a = World.Random.Range(0f, BOB_HEIGHT_MAX);
            var time = World.Random.Range(BOB_TIME_MIN, BOB_TIME_MAX);
            World.Tweens.MoveLocal(t, initPos[i] + up * a, time).WithEase(Ease.Linear).WithLoops(-1, LoopType.PingPong).WithTarget(t);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var person in peopleObj) World.Tweens.Kill(person.Transform);
        base.OnDestroy();
    }
}
