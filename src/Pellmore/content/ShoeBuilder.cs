using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>The shoes: a sneaker on each foot, a light rigid body with a box collider that flies, bounces and rolls.</summary>
/// <remarks>
/// Tuning (why these numbers):
/// <list type="bullet">
/// <item>Mass <see cref="SHOE_MASS"/>: the kick's impulse is 0.23 × the body's velocity, so the shoe leaves at
/// 0.23 / mass times the seat's speed. At 0.055 kg that is about 4.2×: a well pumped swing (about 4 m/s on the way
/// up a little past the bottom) throws the shoe at about 17 m/s, 25 to 35 m down the field; a kick from rest gives
/// nothing and it drops.</item>
/// <item>Air drag <see cref="SHOE_DRAG"/> takes a little off long flights so the best kicks stay in the forties.</item>
/// <item>Surface friction 0.7 and bounce 0.25 (with the field's): it hops once or twice, tumbles a few metres and
/// lies still two to four seconds after the kick, so the physics engine puts it to sleep well before 7 s.</item>
/// <item>No <see cref="RigidDecay"/> on the shoes: each of its damping steps sets the velocity, and setting a
/// velocity wakes a body, so a damped shoe would never be reported at rest and every kick would run the full 7 s.</item>
/// </list>
/// </remarks>
public static class ShoeBuilder
{
    public const float SHOE_MASS = 0.06f;
    public const float SHOE_DRAG = 0.05f;
    public const float SHOE_ANGULAR_DRAG = 0.2f;
    public static readonly PhysicMaterial SHOE_SURFACE = PhysicMaterial.Create(0.7f, 0.25f);

    /// <summary>Size of the shoe: width, height, length.</summary>
    public static readonly Vector3 SIZE = new(0.085f, 0.07f, 0.16f);

    /// <summary>The looks a game draws one of for both shoes.</summary>
    public static IEnumerable<Material> Looks()
    {
        foreach (var hex in new[] { "#E53935", "#3D8BE0", "#FFB300", "#4CAF50", "#FF6FAE" })
            yield return Material.CreateLit(Color.FromHex(hex), null, "shoe");
    }

    public static ShoesObject Build(GameObject _body, ShoesObject.ShoesType _type, GameObject?[] _hitEffects, Material _look)
    {
        var right = _type == ShoesObject.ShoesType.RIGHT;
        var obj = Scene.Child(_body, right ? "RightShoe" : "LeftShoe", right ? ShoesObject.DEF_RIGHT_LOCAL_POS : ShoesObject.DEF_LEFT_LOCAL_POS);
        obj.Transform.LocalEulerAngles = right ? ShoesObject.DEF_RIGHT_LOCAL_EULERANGLES : ShoesObject.DEF_LEFT_LOCAL_EULERANGLES;
        obj.Layer = LayerNames.Default;
        var rb = obj.AddComponent(new Rigidbody { Mass = SHOE_MASS, Drag = SHOE_DRAG, AngularDrag = SHOE_ANGULAR_DRAG, IsKinematic = true, ContinuousCollision = true });
        // The rest pose turns the shoe −90° about x, so its length runs along local −y and its height along local z.
        var box = obj.AddComponent(new BoxCollider { Size = new Vector3(SIZE.X, SIZE.Z, SIZE.Y), Material = SHOE_SURFACE });
        var toLocal = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var upper = Scene.Mesh(obj, "Upper", UpperMesh(toLocal), _look);
        // A dark sole under the bright upper gives the shoe a dark edge that reads against grass, sand and snow alike.
        var sole = Scene.Mesh(obj, "Sole", SoleMesh(toLocal), Scene.Lit(Color.FromHex("#23252E"), "sole"));
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = 0.12f;
        var shoes = obj.AddComponent<ShoesObject>();
        shoes.rigidbody = rb;
        shoes.collider = box;
        shoes.shoesType = _type;
        shoes.hitEffects = _hitEffects;
        shoes.renderers = [upper];
        shoes.footParent = _body.Transform;
        obj.AddComponent<DontGoThroughThings>();
        AddHighlight(obj, shoes, _body, [upper.Transform, sole.Transform]);
        return shoes;
    }

    /// <summary>The trail and the arrow that make the shoe easy to follow; the arrow hangs in the swing's frame, not on the shoe.</summary>
    private static void AddHighlight(GameObject _shoe, ShoesObject _shoes, GameObject _body, Transform[] _looks)
    {
        var trailObj = Scene.Child(_shoe, "Trail");
        var trail = trailObj.AddComponent<ParticleSystem>();
        trail.Texture = StageArt.Dot;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.03f;
        trail.EmissionRate = 0f;
        trail.StartSpeed = new MinMax(0f, 0.2f);
        trail.StartLifetime = new MinMax(0.35f, 0.6f);
        trail.StartSize = new MinMax(0.08f, 0.14f);
        trail.StartColors = [Color.FromHex("#FFEB04"), Color.White, Color.FromHex("#FFB3C7")];
        trail.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        trail.EndSizeScale = 0.2f;
        trail.Blend = BlendMode.Additive;
        var arrowRoot = _body.Transform.Parent?.GameObject ?? _body;
        var arrow = Scene.Child(arrowRoot, _shoe.Name + "Arrow");
        var cone = Scene.Mesh(arrow, "Cone", MeshPrimitives.Cone(0.14f, 0.28f, 4), Scene.Lit(Color.FromHex("#FFEB04"), "arrow"));
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        arrow.SetActive(false);
        _shoe.AddComponent(new ShoeHighlight { shoes = _shoes, trail = trail, arrow = arrow, looks = _looks });
    }

    private static Mesh UpperMesh(Matrix4x4 _toLocal)
    {
        var b = new MeshBuilder();
        var s = SIZE;
        b.AddMesh(MeshPrimitives.Box(new Vector3(s.X * 0.94f, s.Y * 0.6f, s.Z * 0.62f)), Matrix4x4.CreateTranslation(0f, 0.005f, -s.Z * 0.16f) * _toLocal);
        b.AddMesh(MeshPrimitives.Box(new Vector3(s.X * 0.9f, s.Y * 0.42f, s.Z * 0.4f)), Matrix4x4.CreateTranslation(0f, -0.004f, s.Z * 0.28f) * _toLocal);
        b.AddMesh(MeshPrimitives.Box(new Vector3(s.X * 0.7f, s.Y * 0.3f, s.Z * 0.3f)), Matrix4x4.CreateTranslation(0f, s.Y * 0.38f, -s.Z * 0.3f) * _toLocal);
        return b.ToMesh("shoe upper");
    }

    private static Mesh SoleMesh(Matrix4x4 _toLocal)
    {
        var b = new MeshBuilder();
        b.AddMesh(MeshPrimitives.Box(new Vector3(SIZE.X, SIZE.Y * 0.3f, SIZE.Z)), Matrix4x4.CreateTranslation(0f, -SIZE.Y * 0.35f, 0f) * _toLocal);
        return b.ToMesh("shoe sole");
    }
}
