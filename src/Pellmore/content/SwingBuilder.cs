using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>The swing: a sturdy A-frame, two chains of rigid links on ball joints, and the seat with the character on it.</summary>
/// <remarks>
/// Tuning (why these numbers). The push of 50 N × (forward + down-forward) is fixed; the rest is set so that the swing
/// builds up the way a real one does: a single push starts it, and height comes from pumping in time with it.
/// <list type="bullet">
/// <item>Chains of 5 links × 0.33 m from a bar 2.3 m up: a 1.7 m pendulum with a period of about 2.6 s. Its forward
/// half lasts about 1.3 s, which the gauge's 1.43 s fill fits: hold while the seat goes forward, let go on the way
/// back.</item>
/// <item>Seat and child weigh <see cref="BODY_MASS"/> = 40 kg, a child's weight. The push at the bottom is about
/// 85 N along the arc, so holding it tilts the swing only about 12° from vertical: one 0.7 s press from rest lifts
/// the chains about 15°, holding all the time rocks the seat between the bottom and about 20°, and each well-timed
/// pump adds 10 to 20°, so the chains pass 60° on the fifth. (At 10 kg one press already lifted the seat level with
/// the bar.)</item>
/// <item>The body's linear drag <see cref="BODY_DRAG"/> = 0.2 per second is the air and the creaking chain. It grows
/// with the swing while each pump's gain levels off, so steady pumping settles at about 75° from vertical: the chains
/// never pass the bar, and the seat goes through the bottom at about 5 m/s.</item>
/// <item>Links weigh <see cref="LINK_MASS"/> = 1 kg: a seat much heavier than its links (more than 50 to 1) makes the
/// joint solver let the chains stretch and jitter; at 40 to 1 they hang taut and the swing moves smoothly.</item>
/// <item>Hinge joints about x between the links and to the seat: ball joints built up a sideways sway on the second
/// kick.</item>
/// </list>
/// </remarks>
public static class SwingBuilder
{
    public const float BAR_HEIGHT = 2.3f;
    public const float CHAIN_X = 0.3f;
    public const int LINK_COUNT = 5;
    public const float LINK_LENGTH = 0.33f;
    public const float SEAT_HEIGHT = BAR_HEIGHT - LINK_COUNT * LINK_LENGTH - 0.05f;
    public const float BODY_MASS = 40f;
    public const float BODY_DRAG = 0.2f;
    public const float BODY_ANGULAR_DRAG = 0.5f;
    public const float LINK_MASS = 1f;
    public const float FRAME_HALF_WIDTH = 0.95f;

    /// <summary>What the game needs to know about the built swing: <paramref name="FrameMeshes"/> take the stage's swing
    /// material (seat included), <paramref name="StandingFrame"/> are the posts and the top bar, which never move.</summary>
    public sealed record Built(GameObject Root, CharaObject Body, CharacterStyle Style, List<MeshRenderer> FrameMeshes, List<MeshRenderer> StandingFrame);

    public static Built Build(GameObject _parent, Material _frameMaterial, Material _chainMaterial, Material _characterMaterial)
    {
        var root = Scene.Child(_parent, "Swing");
        var frame = new List<MeshRenderer>();
        BuildFrame(root, _frameMaterial, frame);
        var standing = new List<MeshRenderer>(frame);

        var bodyObj = Scene.Child(root, "CharaBody", new Vector3(0f, SEAT_HEIGHT, 0f));
        var body = bodyObj.AddComponent(new Rigidbody { Mass = BODY_MASS, Drag = BODY_DRAG, AngularDrag = BODY_ANGULAR_DRAG });
        bodyObj.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.05f, 0.26f), Center = new Vector3(0f, -0.025f, 0f) });
        var seat = Scene.Mesh(bodyObj, "Seat", MeshPrimitives.Box(new Vector3(0.72f, 0.05f, 0.28f)), Scene.Lit(Color.FromHex("#B07A45"), "seat"), new Vector3(0f, -0.025f, 0f));
        frame.Add(seat);
        var chara = bodyObj.AddComponent<CharaObject>();
        chara.rigidbody = body;
        var style = CharacterRig.Build(bodyObj, _characterMaterial);

        var links = new List<Rigidbody>();
        var linkRenderers = new List<MeshRenderer>();
        var linkMesh = LinkMesh();
        foreach (var side in new[] { -1f, 1f })
        {
            Rigidbody? above = null;
            for (var i = 0; i < LINK_COUNT; i++)
            {
                var top = BAR_HEIGHT - i * LINK_LENGTH;
                var link = Scene.Child(root, $"Chain{(side < 0 ? "L" : "R")}{i}", new Vector3(CHAIN_X * side, top - LINK_LENGTH / 2f, 0f));
                var rb = link.AddComponent(new Rigidbody { Mass = LINK_MASS, Drag = 0.05f, AngularDrag = 0.5f });
                link.AddComponent(new HingeJoint { ConnectedBody = above, Anchor = new Vector3(0f, LINK_LENGTH / 2f, 0f), Axis = Vector3.UnitX });
                var r = Scene.Mesh(link, "Link", linkMesh, _chainMaterial);
                linkRenderers.Add(r);
                links.Add(rb);
                above = rb;
            }
            bodyObj.AddComponent(new HingeJoint { ConnectedBody = above, Anchor = new Vector3(CHAIN_X * side, 0.05f, 0f), Axis = Vector3.UnitX });
        }
        chara.chainBodies = [.. links];
        chara.chainMeshRenderers = [.. linkRenderers];
        chara.ropeMesh = MeshPrimitives.Cylinder(0.025f, LINK_LENGTH + 0.01f, 8);
        chara.ropeMaterial = Scene.Lit(Color.FromHex("#C9A46A"), "rope");
        return new Built(root, chara, style, frame, standing);
    }

    /// <summary>Two oval rings crossed at right angles: one visible link of chain.</summary>
    private static Mesh LinkMesh()
    {
        var b = new MeshBuilder();
        var ring = MeshPrimitives.Torus(0.05f, 0.012f, 12, 6);
        b.AddMesh(ring, Matrix4x4.CreateScale(0.7f, 1.6f, 1f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f));
        b.AddMesh(ring, Matrix4x4.CreateScale(0.7f, 1.6f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -0.08f, 0f));
        return b.ToMesh("chain link");
    }

    private static void BuildFrame(GameObject _root, Material _material, List<MeshRenderer> _meshes)
    {
        var bar = Scene.Mesh(_root, "TopBar", MeshPrimitives.Cylinder(0.055f, FRAME_HALF_WIDTH * 2f + 0.2f, 12), _material, new Vector3(0f, BAR_HEIGHT + 0.02f, 0f));
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        _meshes.Add(bar);
        foreach (var side in new[] { -1f, 1f })
            foreach (var depth in new[] { -1f, 1f })
            {
                var foot = new Vector3((FRAME_HALF_WIDTH + 0.08f) * side, 0f, 0.75f * depth);
                var top = new Vector3(FRAME_HALF_WIDTH * side, BAR_HEIGHT, 0f);
                var mid = (foot + top) / 2f;
                var len = Vector3.Distance(foot, top);
                var post = Scene.Mesh(_root, "Post", MeshPrimitives.Cylinder(0.045f, len, 10), _material, mid);
                post.Transform.LocalRotation = FromUp(top - foot);
                post.GameObject.AddComponent(new CapsuleCollider { Radius = 0.045f, Height = len });
                post.GameObject.Tag = Game.GameDataParams.TAG_OBJECT;
                _meshes.Add(post);
            }
    }

    /// <summary>The rotation taking +y to <paramref name="_dir"/>.</summary>
    public static Quaternion FromUp(Vector3 _dir)
    {
        var to = Vector3.Normalize(_dir);
        var axis = Vector3.Cross(Vector3.UnitY, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, to), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
