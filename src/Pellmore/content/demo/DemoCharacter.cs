using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Content.Demo;

/// <summary>A chunky spectator for the demo: eight body parts, a big head dressed with the character material
/// ("_MainTex" skin, "_HairTex" tinted by "_HairColor", "_FaceTex"), waving through an animator state.</summary>
public static class DemoCharacter
{
    public static GameObject Build(World _world, Vector3 _position, Vector3 _faceTowards)
    {
        var root = new GameObject("Spectator", _world);
        root.Transform.Position = _position;
        // The face is drawn on the head's −z side: turn that side towards the viewer.
        var to = _faceTowards - _position;
        var yaw = MathF.Atan2(-to.X, -to.Z) * 180f / MathF.PI;
        root.Transform.EulerAngles = new Vector3(0, yaw, 0);

        var shirt = Material.CreateLit(Color.FromHex("#FF8A3D"), name: "shirt");
        var pants = Material.CreateLit(Color.FromHex("#3E5BA9"), name: "pants");
        var skin = Material.CreateLit(Color.FromHex("#FFD9B8"), name: "skin");
        GameObject Part(string name, Mesh mesh, Material mat, Vector3 pos, Transform parent)
        {
            var go = new GameObject(name, _world);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = pos;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
            return go;
        }
        var hip = Part("Hip", MeshPrimitives.Capsule(0.2f, 0.42f), pants, new Vector3(0, 0.5f, 0), root.Transform);
        Part("Leg_L", MeshPrimitives.Capsule(0.09f, 0.42f), pants, new Vector3(-0.1f, -0.28f, 0), hip.Transform);
        Part("Leg_R", MeshPrimitives.Capsule(0.09f, 0.42f), pants, new Vector3(0.1f, -0.28f, 0), hip.Transform);
        var body = Part("Body", MeshPrimitives.Capsule(0.23f, 0.5f), shirt, new Vector3(0, 0.3f, 0), hip.Transform);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var shoulder = Part("Shoulder_" + side, MeshPrimitives.Sphere(0.09f, 12, 8), shirt, new Vector3(0.25f * x, 0.12f, 0), body.Transform);
            var arm = Part("Arm_" + side, MeshPrimitives.Capsule(0.07f, 0.36f), skin, new Vector3(0, -0.16f, 0), shoulder.Transform);
            _ = arm;
        }
        var head = Part("Head", MeshPrimitives.Sphere(0.32f, 32, 20), CharacterMaterial(), new Vector3(0, 0.55f, 0), body.Transform);
        head.AddComponent<BlobShadow>().Radius = 0.5f;

        var animator = root.AddComponent<Animator>();
        var wave = new AnimationClip("Wave", 1.2f, loop: true)
            .Rotation("Hip/Body/Shoulder_R", (0, new Vector3(0, 0, 150)), (0.3f, new Vector3(0, 0, 120)), (0.6f, new Vector3(0, 0, 150)), (0.9f, new Vector3(0, 0, 120)), (1.2f, new Vector3(0, 0, 150)))
            .Rotation("Hip/Body/Shoulder_L", (0, new Vector3(0, 0, -12)), (1.2f, new Vector3(0, 0, -12)))
            .Position("Hip", (0, new Vector3(0, 0.5f, 0)), (0.6f, new Vector3(0, 0.54f, 0)), (1.2f, new Vector3(0, 0.5f, 0)));
        animator.AddState(wave);
        animator.Play("Wave");
        return root;
    }

    /// <summary>The character material of the head: skin, brown hair and a smiling face.</summary>
    public static Material CharacterMaterial()
    {
        var m = new Material(Shader.Character, "character");
        var skin = new PixelCanvas(8, 8);
        skin.Clear(Color.FromHex("#FFD9B8"));
        m.MainTexture = Texture.FromCanvas(skin, "skin");
        m.SetTexture("_HairTex", Texture.FromCanvas(Hair(), "hair"));
        m.SetColor("_HairColor", new Color(169 / 255f, 110 / 255f, 22 / 255f));
        m.SetTexture("_FaceTex", Texture.FromCanvas(Face(), "face"));
        return m;
    }

    // Textures wrap the head sphere: u goes round it (the face looks out at u = 0.75), v from the crown (0) down.
    private static PixelCanvas Face()
    {
        var c = new PixelCanvas(256, 128);
        var ink = Palette.INK;
        const float cx = 192f;
        c.FillCircle(cx - 14, 60, 6.5f, ink);
        c.FillCircle(cx + 14, 60, 6.5f, ink);
        c.FillCircle(cx - 12, 58, 2, Color.White);
        c.FillCircle(cx + 16, 58, 2, Color.White);
        c.FillCircle(cx - 25, 72, 6, Color.FromHex("#FF8FA3").WithAlpha(0.55f));
        c.FillCircle(cx + 25, 72, 6, Color.FromHex("#FF8FA3").WithAlpha(0.55f));
        for (var i = 0; i <= 12; i++)
        {
            var a = MathF.PI * (0.15f + 0.7f * i / 12f);
            c.FillCircle(cx + MathF.Cos(a) * 10, 70 + MathF.Sin(a) * 7, 1.8f, ink);
        }
        return c;
    }

    private static PixelCanvas Hair()
    {
        var c = new PixelCanvas(256, 128);
        var white = Color.White; // tinted by "_HairColor"
        c.FillRect(new RectF(0, 0, 256, 36), white);
        // A fringe over the forehead and hair down the back of the head.
        for (var i = 0; i < 7; i++) c.FillCircle(168 + i * 8, 38, 7, white);
        c.FillRoundedRect(new RectF(20, 20, 110, 62), 18, white);
        return c;
    }
}
