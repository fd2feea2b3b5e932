using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>
/// The skin select screen's preview: a lit turntable with a small swing on it, the figure sitting on the seat, a warm
/// spotlight from above and a ring of little stars, filmed by a camera of its own.
/// </summary>
/// <remarks>
/// Everything that turns lives under the two pivots: the swing and the figure under the figure's pivot, the stars under
/// the outline pivot. The turntable itself stands still, so its rim shows the turn against the floor.
/// </remarks>
public static class PreviewStage
{
    /// <summary>Height of the turntable's top, metres.</summary>
    public const float TOP = 0.2f;
    public const float RADIUS = 0.95f;
    /// <summary>Height of the seat above the turntable.</summary>
    public const float SEAT = 0.36f;
    public const float BAR = 1.34f;
    public const float HALF_WIDTH = 0.6f;

    public sealed record Built(GameObject Root, Camera Camera, SkinSelectManager Manager);

    public static Built Build(GameObject _parent, Vector3 _origin, int _layer)
    {
        var root = Scene.Child(_parent, "PreviewStage", _origin);
        root.Layer = _layer;
        var camObj = Scene.Child(root, "PreviewCamera", new Vector3(0f, 2.9f, -10.4f));
        var camera = camObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << _layer;
        camera.FieldOfView = 26f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camObj.Transform.LookAt(root.Transform.Position + new Vector3(0f, 0.75f, 0f));
        // The stage sits in the upper part of the screen: the camera looks a little below it.
        camObj.Transform.Rotate(new Vector3(4.6f, 0f, 0f));

        BuildTurntable(root);
        var figurePivot = Scene.Child(root, "RootUniformOperation", new Vector3(0f, TOP, 0f));
        var outlinePivot = Scene.Child(root, "RootUniformOutlineOperation", new Vector3(0f, TOP, 0f));
        BuildSwing(figurePivot);
        var seat = Scene.Child(figurePivot, "Seat", new Vector3(0f, SEAT, 0f));
        var style = CharacterRig.Build(seat, new Material(Shader.Character, "preview character"));
        if (style.GetComponent<BlobShadow>() is { } shadow)
        {
            shadow.GroundHeight = root.Transform.Position.Y + TOP;
            shadow.FadeHeight = 3f;
            shadow.Radius = 0.55f;
        }
        BuildStars(outlinePivot);
        BuildSpotlight(root);

        var manager = root.AddComponent<SkinSelectManager>();
        manager.rootUniformOperation = figurePivot;
        manager.rootUniformOutlineOperation = outlinePivot;
        manager.character = style;
        // A whole turn in twelve seconds: slow enough to look at, quick enough to see it turn.
        manager.ROT_SPEED = 30f;
        return new Built(root, camera, manager);
    }

    private static void BuildTurntable(GameObject _root)
    {
        var table = Scene.Child(_root, "Turntable");
        var profile = new List<Vector2> { new(0f, 0f), new(RADIUS + 0.08f, 0f), new(RADIUS + 0.1f, 0.04f), new(RADIUS + 0.04f, TOP - 0.05f), new(RADIUS, TOP - 0.04f), new(0f, TOP - 0.04f) };
        Scene.Mesh(table, "Base", MeshPrimitives.Lathe(profile, 40, false, "turntable base"), Scene.Lit(Color.FromHex("#3A4A78"), "turntable base"));
        Scene.Mesh(table, "Top", MeshPrimitives.Cylinder(RADIUS - 0.03f, 0.04f, 40), Scene.Lit(Color.FromHex("#FFF3DA"), "turntable top"), new Vector3(0f, TOP - 0.02f, 0f));
        var rim = Scene.Mesh(table, "Rim", MeshPrimitives.Torus(RADIUS - 0.02f, 0.03f, 48, 8), Scene.Lit(Color.FromHex("#F2C14E"), "turntable rim"), new Vector3(0f, TOP, 0f));
        rim.ReceiveShadows = false;
        // The torus lies in its XY plane; the rim lies flat on the table.
        rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Little lamps round the base, as on a stage: one mesh, one draw.
        var lamp = MeshPrimitives.Sphere(0.035f, 10, 6);
        var lamps = new MeshBuilder();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16f;
            lamps.AddMesh(lamp, Matrix4x4.CreateTranslation(MathF.Sin(a) * (RADIUS + 0.07f), 0.09f, MathF.Cos(a) * (RADIUS + 0.07f)));
        }
        Scene.Mesh(table, "Lamps", lamps.ToMesh("lamps"), new Material(Shader.Unlit, "lamp") { Color = Color.FromHex("#FFE27A") });
    }

    /// <summary>A small playground swing: two A-frames, a top bar, chains down to a plank seat.</summary>
    private static void BuildSwing(GameObject _pivot)
    {
        var swing = Scene.Child(_pivot, "MiniSwing");
        var frameMat = Scene.Lit(Color.FromHex("#E8543A"), "mini swing");
        var bar = Scene.Mesh(swing, "Bar", MeshPrimitives.Cylinder(0.035f, HALF_WIDTH * 2f + 0.14f, 12), Scene.Lit(Color.FromHex("#FF9F1C"), "mini bar"), new Vector3(0f, BAR, 0f));
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var posts = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            foreach (var depth in new[] { -1f, 1f })
            {
                var foot = new Vector3((HALF_WIDTH + 0.05f) * side, 0f, 0.42f * depth);
                var top = new Vector3(HALF_WIDTH * side, BAR, 0f);
                var place = Matrix4x4.CreateFromQuaternion(SwingBuilder.FromUp(top - foot)) * Matrix4x4.CreateTranslation((foot + top) / 2f);
                posts.AddMesh(MeshPrimitives.Cylinder(0.03f, Vector3.Distance(foot, top), 10), place);
            }
        Scene.Mesh(swing, "Posts", posts.ToMesh("mini swing posts"), frameMat);
        var length = BAR - SEAT;
        var chains = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            chains.AddMesh(MeshPrimitives.Cylinder(0.012f, length, 6), Matrix4x4.CreateTranslation(SwingBuilder.CHAIN_X * side, SEAT + length / 2f, 0f));
        Scene.Mesh(swing, "Chains", chains.ToMesh("mini chains"), Scene.Lit(Color.FromHex("#D5DCE6"), "mini chain"));
        Scene.Mesh(swing, "Plank", MeshPrimitives.Box(new Vector3(0.7f, 0.05f, 0.28f)), Scene.Lit(Color.FromHex("#B07A45"), "mini seat"), new Vector3(0f, SEAT - 0.025f, 0f));
    }

    /// <summary>Eight little stars hovering round the figure's feet; they turn with it.</summary>
    private static void BuildStars(GameObject _pivot)
    {
        var star = MeshPrimitives.LowPolySphere(0.05f, 0);
        var colours = new[] { "#FFEB04", "#FF8FB8", "#7FE0C1", "#5BB8F5" };
        // One mesh, its colours in the vertices: one draw for all eight.
        var stars = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + 0.2f;
            stars.Color = Color.FromHex(colours[i % colours.Length]);
            stars.AddMesh(star, Matrix4x4.CreateTranslation(MathF.Sin(a) * (RADIUS - 0.18f), 0.08f + 0.05f * (i % 2), MathF.Cos(a) * (RADIUS - 0.18f)));
        }
        Scene.Mesh(_pivot, "Stars", stars.ToMesh("stars"), new Material(Shader.Unlit, "stars"));
    }

    /// <summary>A soft cone of warm light from above onto the turntable.</summary>
    private static void BuildSpotlight(GameObject _root)
    {
        var profile = new List<Vector2> { new(RADIUS * 1.05f, 0f), new(0.12f, 2.6f) };
        var cone = MeshPrimitives.Lathe(profile, 32, false, "spotlight");
        var mat = new Material(Shader.Additive, "spotlight") { Color = new Color(1f, 0.93f, 0.7f, 0.12f), RenderQueue = RenderQueue.Transparent };
        var r = Scene.Mesh(_root, "Spotlight", cone, mat, new Vector3(0f, TOP, 0f));
        r.ReceiveShadows = false;
    }
}
