/*
 * Registers a scene named "demo" with the launcher and, when that scene is opened, fills the
 * host's world with objects. Build runs three steps that share only the world and the layer
 * constant: the field with the 3D camera, the swing with its hanging chain and particle systems,
 * and the interface with its own camera. A character is placed between the last two. Solid makes
 * the lit 3D pieces, while Node, Label and Button make the interface pieces on UI_LAYER. The two
 * cameras split the layers between them, so a piece's layer decides which one draws it.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Effects;
using Pellmore.Engine.Sprites;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Content.Demo;

/// <summary>The "demo" scene: a lit swing frame with a ball on a chain over a grass field, sparkles, and a dialog panel
/// with Japanese text and buttons over it; what the engine's drawing can do, in one picture.</summary>
public static class DemoScene
{
    /// <summary>The layer the interface is drawn on (the 3D camera leaves it out).</summary>
    public const int UI_LAYER = 5;

    /// <summary>
    /// Only the delegate is stored here; nothing is built until the scene list calls it with a
    /// host.
    /// </summary>
    public static void Register(Launcher _launcher)
        => _launcher.Scenes.Register("demo", "what the engine draws: lit 3D, particles, sprites, a panel and Japanese text", host => Build(host.World));

    /// <summary>Builds the whole demo into <paramref name="_world"/>.</summary>
    public static void Build(World _world)
    {
        BuildField(_world);
        BuildSwing(_world);
        // The second point repeats the x and z of the main camera in BuildField at ground height,
        // so moving the camera means revisiting it.
        DemoCharacter.Build(_world, new Vector3(0.05f, 0, 3.1f), new Vector3(5.6f, 0, -8.8f)).Transform.LocalScale = new Vector3(1.3f);
        BuildInterface(_world);
    }

    /// <summary>
    /// Makes one lit object. The position is local to the parent, or a world position when there is
    /// none; without a texture the material is the plain color. No layer is set, so interface
    /// pieces must not be made with it.
    /// </summary>
    private static GameObject Solid(World world, string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null, Texture? texture = null)
    {
        var go = new GameObject(name, world);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material.CreateLit(color, texture, name);
        return go;
    }

    private static void BuildField(World world)
    {
        var camGo = new GameObject("Main Camera", world);
        camGo.Transform.Position = new Vector3(5.6f, 2.7f, -8.8f);
        camGo.Transform.LookAt(new Vector3(0, 1.75f, 0.2f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.FarClipPlane = 400;
        // Every bit except bit 5 is set, the exact opposite of the interface camera's mask, so no
        // object is drawn by both.
        cam.CullingMask = ~(1 << UI_LAYER);

        var ground = Solid(world, "Field", MeshPrimitives.Plane(400, 400, 4, 100), Color.White, Vector3.Zero, texture: DemoArt.GrassTexture());
        ground.GetComponent<MeshRenderer>()!.Material!.MainTextureScale = Vector2.One;
        // Lies 0.01 above the field and is drawn one queue step later, because two planes at the
        // same height would flicker through each other.
        var sand = Solid(world, "Sand", MeshPrimitives.Plane(7, 7), Color.White, new Vector3(0, 0.01f, 0), texture: DemoArt.SandTexture());
        sand.GetComponent<MeshRenderer>()!.Material!.RenderQueue = RenderQueue.Geometry + 1;

        // Trees, bushes and far hills; the fog melts the distant ones into the horizon.
        var rnd = new Random(11);
        var trunk = MeshPrimitives.Cylinder(0.18f, 1.6f, 7);
        // The fixed seed makes the layout the same on each build. Each tree takes four draws in a
        // set order, so an added, removed or reordered draw moves the later trees and the hills
        // too.
        for (var i = 0; i < 26; i++)
        {
            // Angles run from 18° to 234° around a centre at z = 4, at distances of 11 to 51. The
            // open part of the ring holds the camera, which stands at about 294°, so no tree lands
            // in front of the lens.
            var a = rnd.NextDouble() * Math.PI * 1.2 + Math.PI * 0.1;
            var d = 11 + rnd.NextDouble() * 40;
            var pos = new Vector3((float)(Math.Cos(a) * d), 0, (float)(Math.Sin(a) * d) + 4);
            var s = 0.8f + (float)rnd.NextDouble() * 0.9f;
            var tree = new GameObject("Tree", world);
            tree.Transform.Position = pos;
            tree.Transform.LocalScale = new Vector3(s);
            // Trunk and crown are children in unscaled units, so the tree's scale sizes both
            // together; the trunk's centre at half its 1.6 height puts its foot on the ground.
            Solid(world, "Trunk", trunk, Color.FromHex("#8A5A35"), new Vector3(0, 0.8f, 0), tree.Transform);
            var green = Color.Lerp(Color.FromHex("#4FA83A"), Color.FromHex("#2F8A3A"), (float)rnd.NextDouble());
            Solid(world, "Crown", MeshPrimitives.LowPolySphere(1.15f, 1), green, new Vector3(0, 2.3f, 0), tree.Transform);
        }
        for (var i = 0; i < 7; i++)
        {
            // Steps of 32 with a jitter of -8 to 7, since the upper bound of Next is exclusive:
            // the first hill lies at -98 to -83, the last at 94 to 109.
            var x = -90 + i * 32 + rnd.Next(-8, 8);
            var hill = Solid(world, "Hill", MeshPrimitives.LowPolySphere(1, 1), Color.FromHex("#7CC25A"), new Vector3(x, -6, 120 + rnd.Next(0, 40)));
            // A unit sphere stretched to 16 to 25 high and sunk 6 below ground shows a cap of
            // roughly 10 to 19.
            hill.Transform.LocalScale = new Vector3(28 + rnd.Next(0, 16), 16 + rnd.Next(0, 10), 20);
        }
        for (var i = 0; i < 8; i++)
        {
            // Odd bushes stand 0.8 further back, which breaks up the row.
            var bush = Solid(world, "Bush", MeshPrimitives.LowPolySphere(0.55f, 1), Color.FromHex("#5DB845"), new Vector3(-6 + i * 1.9f, 0.25f, 5.5f + (i % 2) * 0.8f));
            bush.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.1f);
        }
    }

    private static void BuildSwing(World world)
    {
        var frameColor = Color.FromHex("#3C8DDE");
        var post = MeshPrimitives.Cylinder(0.09f, 4.5f, 10);
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            foreach (var z in new[] { -0.9f, 0.9f })
            {
                // Half of z places the leg's middle: leaning 12° over a half length of 2.25 shifts
                // each end by about 0.47, so from z = 0.45 the top comes to about 0 at height 4.3,
                // under the bar, and the bottom to about 0.9. Changing the length or the angle
                // means recomputing both offsets.
                var leg = Solid(world, "Post", post, frameColor, new Vector3(x, 2.1f, z / 2));
                leg.Transform.LocalEulerAngles = new Vector3(z > 0 ? -12 : 12, 0, 0);
            }
            Solid(world, "Foot", MeshPrimitives.Box(new Vector3(0.3f, 0.1f, 2.2f)), Color.FromHex("#2F6FB0"), new Vector3(x, 0.05f, 0));
        }
        var bar = Solid(world, "TopBar", MeshPrimitives.Cylinder(0.1f, 4.2f, 10), Color.FromHex("#F2A93B"), new Vector3(0, 4.3f, 0));
        // The cylinder stands along Y; a quarter turn about Z lays it along X, where its 4.2
        // length reaches 0.2 past the posts on each side.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The pendulum: a chain of links held to the bar, each joined to the next by a ball joint, and a heavy ball at
        // the end; released from the side, physics swings it.
        var pivot = new Vector3(0, 4.2f, 0);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, DemoPendulum.RELEASE_ANGLE * MathF.PI / 180f);
        // Unit vector along the leaning chain. A positive angle turns straight down towards
        // negative z, and the links and ball are all placed along this line so that the joints
        // start out closed.
        var down = Vector3.Transform(-Vector3.UnitY, tilt);
        const int links = 11;
        const float pitch = 0.22f;
        var link = MeshPrimitives.Torus(0.1f, 0.032f, 14, 6);
        var chain = Color.FromHex("#E4E9F0");
        Rigidbody? previous = null;
        for (var i = 0; i < links; i++)
        {
            // Centres sit half a pitch into each step: 0.11, 0.33 and so on to 2.31 from the
            // pivot, which puts the chain's end at 11 × 0.22 = 2.42.
            var l = Solid(world, "Link", link, chain, pivot + down * (pitch / 2 + i * pitch));
            // The right-hand factor applies first: every other link is turned 90° about its own
            // long axis, then leaned with the chain. In the opposite order the turned links would
            // lean sideways, off the line.
            l.Transform.LocalRotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, i % 2 == 0 ? 0 : MathF.PI / 2);
            l.Transform.LocalScale = new Vector3(1, 1.35f, 1);
            var body = l.AddComponent<Rigidbody>();
            body.Mass = 0.15f;
            body.AngularDrag = 0.2f;
            // Link centres are 0.22 apart, so spheres this small do not touch their neighbours
            // while the chain is straight.
            l.AddComponent<SphereCollider>().Radius = 0.05f;
            var joint = l.AddComponent<BallJoint>();
            // The anchor is in the link's local space, which is stretched by 1.35 in Y; dividing
            // by that factor brings it back to 0.11, the link's upper end. Change it together with
            // the scale.
            joint.Anchor = new Vector3(0, pitch / 2 / 1.35f, 0);
            // Null for the first link, which has no body above it; each later link hangs from the
            // one made just before, so the loop must run from the top down.
            joint.ConnectedBody = previous;
            previous = body;
        }
        // The ball's centre lies one radius past the chain's end, at 2.42 + 0.32 = 2.74, so its
        // anchor at local height 0.32 meets the last link's lower end.
        var ballPos = pivot + down * (links * pitch + 0.32f);
        var ball = Solid(world, "Ball", MeshPrimitives.Sphere(0.32f, 28, 18), Color.FromHex("#FF5A5F"), ballPos);
        ball.Transform.LocalRotation = tilt;
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.Mass = 3f;
        ball.AddComponent<SphereCollider>().Radius = 0.32f;
        var ballJoint = ball.AddComponent<BallJoint>();
        ballJoint.Anchor = new Vector3(0, 0.32f, 0);
        ballJoint.ConnectedBody = previous;
        ball.AddComponent<BlobShadow>().Radius = 0.55f;
        var cap = Solid(world, "Cap", MeshPrimitives.Cylinder(0.09f, 0.12f, 10), chain, new Vector3(0, 0.33f, 0), ball.Transform);
        _ = cap;
        var pendulum = ball.AddComponent<DemoPendulum>();

        var sparkles = new GameObject("Sparkles", world);
        // Keeping the local offset at zero centres the emitter on the ball, and the 0.3 shape
        // radius starts sparkles just inside its 0.32 surface.
        sparkles.Transform.SetParent(ball.Transform, false);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Texture = DemoArt.SparkleTexture();
        ps.Blend = BlendMode.Additive;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.EmissionRate = 40;
        ps.StartSpeed = new MinMax(0.2f, 0.8f);
        ps.StartLifetime = new MinMax(0.6f, 1.1f);
        ps.StartSize = new MinMax(0.12f, 0.26f);
        ps.StartColors = [DemoArt.Yellow, Color.FromHex("#FFFFFF"), Color.FromHex("#FFB3C7")];
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.EndSizeScale = 0.3f;
        pendulum.Sparkles = ps;

        var confetti = new GameObject("Confetti", world);
        confetti.Transform.Position = new Vector3(-1.2f, 0.1f, 1.6f);
        var cps = confetti.AddComponent<ParticleSystem>();
        cps.Shape = ParticleShape.Cone;
        cps.ConeAngle = 30;
        // With no steady emission, the particles come only from the burst of 70 at time 0.
        cps.EmissionRate = 0;
        cps.Bursts.Add((0f, 70));
        cps.Duration = 2.5f;
        cps.StartSpeed = new MinMax(4f, 7f);
        cps.StartLifetime = new MinMax(1.8f, 2.6f);
        cps.StartSize = new MinMax(0.08f, 0.16f);
        cps.GravityModifier = 0.6f;
        cps.Damping = 0.5f;
        cps.StartColors = [Color.FromHex("#FFEB04"), Color.FromHex("#4CAF50"), Color.FromHex("#5BB8F5"), Color.FromHex("#E53935"), Color.FromHex("#FF9AD5")];
    }

    private static void BuildInterface(World world)
    {
        var ui = DemoArt.BuildInterface();
        var camGo = new GameObject("UI Camera", world) { Layer = UI_LAYER };
        camGo.Transform.Position = new Vector3(0, 0, -100);
        var spriteCam = camGo.AddComponent<SpriteCamera>();
        spriteCam.Camera.Depth = 10;
        // Clears depth but not color, so the 3D picture stays visible behind the interface and
        // cannot hide it by being nearer.
        spriteCam.Camera.ClearFlags = CameraClearFlags.Depth;
        spriteCam.Camera.CullingMask = 1 << UI_LAYER;

        // Each interface object needs its layer set here, as both camera masks go by it. With a
        // parent the position is relative to it; otherwise it is a world position.
        GameObject Node(string name, Vector3 pos, Transform? parent = null)
        {
            var go = new GameObject(name, world) { Layer = UI_LAYER };
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = pos;
            return go;
        }
        TextMesh Label(string name, string text, Vector3 pos, float size, Color color, Transform parent, int order, Color? outline = null)
        {
            var t = Node(name, pos, parent).AddComponent<TextMesh>();
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.SortingOrder = order;
            // The outline grows with the text, for example 80 / 14 ≈ 5.7 for the title; without an
            // outline color both settings keep their defaults.
            if (outline is { } o) { t.OutlineColor = o; t.OutlineWidth = size / 14; }
            return t;
        }

        // Top left: distance counter in a dark pill, anchored to the corner.
        var topLeft = Node("TopLeft", Vector3.Zero);
        var anchor = topLeft.AddComponent<CameraAnchor>();
        anchor.Anchor = AnchorPoint.UpperLeft;
        // Y points up, so the offset moves inward by 24 on both axes; children then count right
        // and down from that point. The pill's x of 170 is half its width, which puts its left
        // edge on the anchor.
        anchor.Offset = new Vector2(24, -24);
        var pill = Node("Pill", new Vector3(170, -60, 0), topLeft.Transform).AddComponent<SlicedSprite>();
        pill.SetSprite(ui, "pill");
        pill.Dimensions = new Vector2(340, 104);
        var coin = Node("Coin", new Vector3(52, -60, 0), topLeft.Transform).AddComponent<Sprite>();
        coin.SetSprite(ui, "coin");
        coin.SortingOrder = 1;
        var dist = Label("Distance", "12.34 m", new Vector3(205, -58, 0), 52, Color.White, topLeft.Transform, 2);
        dist.Anchor = AnchorPoint.MiddleCenter;

        var topRight = Node("TopRight", Vector3.Zero);
        var anchorR = topRight.AddComponent<CameraAnchor>();
        anchorR.Anchor = AnchorPoint.UpperRight;
        // Mirrors the left corner: inward is now negative x, for the offset and for the children.
        anchorR.Offset = new Vector2(-24, -24);
        var pause = Node("Pause", new Vector3(-60, -60, 0), topRight.Transform).AddComponent<Sprite>();
        pause.SetSprite(ui, "pause");
        pause.GameObject.AddComponent<ToolkitButton>();

        Label("Title", "ふりこ と ひかり", new Vector3(0, 470, 0), 80, Color.White, Node("TitleRoot", Vector3.Zero).Transform, 3, Palette.INK);

        // The dialog: a nine-sliced panel with the question and two buttons.
        var dialog = Node("Dialog", new Vector3(0, -420, 0));
        var panel = Node("Panel", Vector3.Zero, dialog.Transform).AddComponent<SlicedSprite>();
        panel.SetSprite(ui, "panel");
        panel.Dimensions = new Vector2(640, 340);
        // The dialog takes orders 10 to 13 (panel, question, button faces, button labels), above
        // the 1 to 3 of the counter and title, so it covers them wherever they overlap.
        panel.SortingOrder = 10;
        Label("Question", "タイトルへ戻りますか？", new Vector3(0, 72, 0), 48, Palette.INK, dialog.Transform, 11);
        // At ±145 with a width of 250, the buttons leave 40 between them and 50 to the panel's
        // sides.
        Button(ui, dialog.Transform, "Yes", "はい", "button_green", new Vector3(-145, -70, 0), world);
        Button(ui, dialog.Transform, "No", "いいえ", "button_red", new Vector3(145, -70, 0), world);
    }

    /// <summary>
    /// Builds a button face with a label as its child, so the text moves with it. It sets the layer
    /// itself because Node and Label are local to BuildInterface and cannot be reached from here.
    /// </summary>
    private static void Button(SpriteCollection ui, Transform parent, string name, string label, string frame, Vector3 pos, World world)
    {
        var go = new GameObject(name, world) { Layer = UI_LAYER };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        var face = go.AddComponent<SlicedSprite>();
        face.SetSprite(ui, frame);
        face.Dimensions = new Vector2(250, 116);
        face.SortingOrder = 12;
        var button = go.AddComponent<ToolkitButton>();
        button.ButtonUpSprite = frame;
        // The pressed sprite's name is derived from the normal one, "button_green" giving
        // "button_green_down", so a new frame needs both names in the collection.
        button.ButtonDownSprite = frame + "_down";
        var text = new GameObject(name + "Label", world) { Layer = UI_LAYER };
        text.Transform.SetParent(go.Transform, false);
        text.Transform.LocalPosition = new Vector3(0, 6, 0);
        var t = text.AddComponent<TextMesh>();
        t.Text = label;
        t.FontSize = 46;
        t.Color = Color.White;
        t.OutlineColor = Palette.INK;
        t.OutlineWidth = 3.5f;
        t.SortingOrder = 13;
    }
}
