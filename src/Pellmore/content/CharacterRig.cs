using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using static Pellmore.Content.CharacterAtlas;

namespace Pellmore.Content;

/// <summary>The character model: eight body parts and a head, in a sitting pose with the hands on the chains and the legs out for the kick.</summary>
/// <remarks>
/// Chunky toy proportions: the head is about a third of the sitting figure. The origin is the top of the seat; the
/// feet end where the shoes sit at rest (about 0.1 m to each side, 0.13 m up, 0.22 m forward).
/// </remarks>
public static class CharacterRig
{
    private static readonly Vector3 HIP_POS = new(0f, 0.06f, -0.03f);
    private static readonly Vector3 LEG_ROOT = new(0.07f, 0f, 0.05f);
    private static readonly Vector3 FOOT = new(0.1f, 0.12f, 0.15f);
    private static readonly Vector3 BODY_POS = new(0f, 0.11f, -0.05f);
    private static readonly Vector3 HEAD_POS = new(0f, 0.36f, 0.01f);
    private static readonly Vector3 SHOULDER_POS = new(CharacterStyle.SHOULDER_POS_X, 0.18f, 0f);
    private static readonly Vector3 HAND = new(0.29f, 0.5f, 0.0f);

    public static readonly Vector3 HEAD_SIZE = new(0.3f, 0.27f, 0.27f);

    /// <summary>Widths by shape: normal, fat, slim.</summary>
    private static readonly float[] WIDTH = [1f, 1.22f, 0.86f];

    /// <summary>The meshes of one body shape, indexed by <see cref="CharacterStyle.MeshType"/>.</summary>
    public static Mesh[] PartMeshes(CharacterStyle.ShapeType _shape)
    {
        var w = WIDTH[(int)_shape];
        var legLen = Vector3.Distance(HIP_POS + LEG_ROOT, FOOT);
        var armLen = Vector3.Distance(BODY_POS + SHOULDER_POS + new Vector3(0.02f, 0f, 0f), HAND);
        return
        [
            Part("Hip", b => BoxMesh.Add(b, Vector3.Zero, new Vector3(0.25f * w, 0.11f, 0.19f * w), HIP)),
            Part("Body", b => BoxMesh.Add(b, new Vector3(0f, 0.11f, 0f), new Vector3(0.26f * w, 0.22f, 0.16f * w), TORSO)),
            Limb("Leg_L", legLen, 0.1f * w, LEG),
            Limb("Leg_R", legLen, 0.1f * w, LEG),
            Part("Shoulder_L", b => BoxMesh.Add(b, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.1f) * w, SLEEVE)),
            Part("Shoulder_R", b => BoxMesh.Add(b, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.1f) * w, SLEEVE)),
            Limb("Arm_L", armLen, 0.07f * w, ARM),
            Limb("Arm_R", armLen, 0.07f * w, ARM),
        ];
    }

    private static Mesh Part(string _name, Action<MeshBuilder> _build)
    {
        var b = new MeshBuilder();
        _build(b);
        return BoxMesh.Finish(b, _name);
    }

    /// <summary>A limb from its root (local origin) down its local −y, its texture's top at the root.</summary>
    private static Mesh Limb(string _name, float _length, float _thickness, Engine.Rendering.Imaging.RectF _rect)
        => Part(_name, b => BoxMesh.Add(b, new Vector3(0f, -_length / 2f, 0f), new Vector3(_thickness, _length, _thickness), _rect));

    /// <summary>Builds the model under <paramref name="_parent"/> with its <see cref="CharacterStyle"/>; the extra models wait hidden on the head and in the hand.</summary>
    public static CharacterStyle Build(GameObject _parent, Material _baseMat)
    {
        var model = Scene.Child(_parent, "Chara");
        var style = model.AddComponent<CharacterStyle>();
        style.baseMat = _baseMat;
        style.arrayFatMesh = PartMeshes(CharacterStyle.ShapeType.FAT);
        style.arraySlimMesh = PartMeshes(CharacterStyle.ShapeType.SLIM);
        var meshes = PartMeshes(CharacterStyle.ShapeType.NORMAL);
        style.arrayNormalMesh = meshes;
        MeshRenderer Renderer(GameObject _obj, Mesh _mesh)
        {
            var r = _obj.AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.Material = _baseMat;
            style.arrayTargetMeshRenderer.Add(r);
            return r;
        }

        var hip = Scene.Child(model, "Hip", HIP_POS);
        Renderer(hip, meshes[(int)CharacterStyle.MeshType.Hip]);
        foreach (var (name, side) in new[] { ("Leg_L", -1f), ("Leg_R", 1f) })
        {
            var root = LEG_ROOT with { X = LEG_ROOT.X * side };
            var leg = Scene.Child(hip, name, root);
            leg.Transform.LocalRotation = Toward(FOOT with { X = FOOT.X * side } - (HIP_POS + root));
            Renderer(leg, meshes[name == "Leg_L" ? 2 : 3]);
        }

        var body = Scene.Child(model, "Body", BODY_POS);
        Renderer(body, meshes[(int)CharacterStyle.MeshType.Body]);
        var head = Scene.Child(body, "Head", HEAD_POS);
        var hb = new MeshBuilder();
        BoxMesh.Add(hb, Vector3.Zero, HEAD_SIZE, HEAD, FACE, HEAD);
        Renderer(head, BoxMesh.Finish(hb, "Head"));

        GameObject? rightHand = null;
        foreach (var (name, side) in new[] { ("Shoulder_L", -1f), ("Shoulder_R", 1f) })
        {
            var shoulder = Scene.Child(body, name, SHOULDER_POS with { X = SHOULDER_POS.X * side });
            Renderer(shoulder, meshes[name == "Shoulder_L" ? 4 : 5]);
            var armRoot = new Vector3(0.02f * side, 0f, 0f);
            var arm = Scene.Child(shoulder, name == "Shoulder_L" ? "Arm_L" : "Arm_R", armRoot);
            var from = BODY_POS + shoulder.Transform.LocalPosition + armRoot;
            arm.Transform.LocalRotation = Toward(HAND with { X = HAND.X * side } - from);
            Renderer(arm, meshes[name == "Shoulder_L" ? 6 : 7]);
            if (side > 0) rightHand = arm;
        }
        ExtraModels.Build(style, head, rightHand!);
        var shadow = model.AddComponent<BlobShadow>();
        shadow.Radius = 0.4f;
        return style;
    }

    /// <summary>The rotation that turns local −y towards <paramref name="_dir"/>.</summary>
    private static Quaternion Toward(Vector3 _dir)
    {
        var from = -Vector3.UnitY;
        var to = Vector3.Normalize(_dir);
        var axis = Vector3.Cross(from, to);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
