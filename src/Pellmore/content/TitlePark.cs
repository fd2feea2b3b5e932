/*
 * Builds the title's backdrop as a tree of plain meshes under one "Park" object and returns its
 * root, its camera and the character's style, which TitleScene hands on to the title. Build sets
 * up the camera, then adds ground, greenery, playground, clouds and swing; most shapes pass
 * through Solid, which places, colours and scales a shared or new mesh. Greenery and Clouds draw
 * from one seeded random source, so their order decides the layout. The swing takes its
 * measurements from SwingBuilder and so follows changes to the playable one.
 */
using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Screens;

namespace Pellmore.Content;

/// <summary>
/// The lit 3D park behind the title: grass, a sand ring, trees, bushes, a slide and a sandbox, far hills, drifting
/// clouds, and the swing rocking gently with the player's character on it, seen from the front at golden hour.
/// </summary>
/// <remarks>Nothing here has physics: the swing's rocking is a sine, so the hidden title costs the game nothing.</remarks>
public static class TitlePark
{
    public static readonly Vector3 CAMERA_POS = new(4.4f, 1.45f, 6.9f);
    public static readonly Vector3 CAMERA_LOOK = new(-0.35f, 0.62f, 0f);
    public const float CAMERA_FOV = 52f;

    /// <summary>
    /// Unit-sized shapes: the box has sides of 1 and the ball a diameter of 1, so the scale given
    /// to Solid is the size in world units. The toy ball, scaled to 0.32 and centred at 0.16, just
    /// touches the ground.
    /// </summary>
    private static readonly Mesh BOX = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh BALL = MeshPrimitives.LowPolySphere(0.5f, 1);

    public sealed record Built(GameObject Root, Camera Camera, CharacterStyle Style);

    /// <param name="_parent">The title scene.</param>
    /// <param name="_cullingMask">The layers the park's camera draws.</param>
    public static Built Build(GameObject _parent, int _cullingMask)
    {
        var root = Scene.Child(_parent, "Park");
        root.AddComponent<TitleLook>();
        var camObj = Scene.Child(root, "ParkCamera", CAMERA_POS);
        camObj.Transform.LocalRotation = LookRotation(CAMERA_LOOK - CAMERA_POS);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = CAMERA_FOV;
        // Reaches beyond the farthest corner of the grass, about 266 from the camera, so the
        // ground is not cut off before its edge.
        camera.FarClipPlane = 300f;
        camera.CullingMask = _cullingMask;

        Ground(root);
        // The fixed seed gives the same park on each build. Greenery uses the source before
        // Clouds, so one more or one fewer draw in Greenery also moves and changes the clouds.
        var rnd = new Random(2024);
        Greenery(root, rnd);
        Playground(root);
        Clouds(root, rnd);
        var style = Swing(root);
        return new Built(root, camera, style);
    }

    private static void Ground(GameObject _root)
    {
        Scene.Mesh(_root, "Grass", MeshPrimitives.Plane(300f, 300f, 4, 1), Scene.Lit(Palette.GRASS, "title_grass"), new Vector3(0f, 0f, -60f));
        // Thirteen strips, 2 deep and 5 apart, from z = -38 to 22. They lie 0.004 above the grass
        // because surfaces at equal height would flicker.
        for (var i = -6; i <= 6; i++)
            Scene.Mesh(_root, "Stripe", MeshPrimitives.Plane(300f, 2f, 1, 1), Scene.Lit(Palette.GRASS_DARK, "title_stripe"), new Vector3(0f, 0.004f, i * 5f - 8f));
        // The disc is 0.02 thick and centred at 0.01, so its top lies above both grass and
        // stripes. The scale below stretches it to an oval along z, the direction in which the
        // swing's feet stand apart.
        var sand = Scene.Mesh(_root, "Sand", MeshPrimitives.Cylinder(1.9f, 0.02f, 28), Scene.Lit(Palette.DIRT, "title_sand"), new Vector3(0f, 0.01f, 0f));
        sand.Transform.LocalScale = new Vector3(1f, 1f, 1.35f);
    }

    private static void Greenery(GameObject _root, Random _rnd)
    {
        for (var i = 0; i < 10; i++)
        {
            // The centres lie 6 below the ground, so only the caps show: heights of 22 to 31 give
            // tops between 5 and 9.5.
            var hill = Solid(_root, "Hill", BALL, Color.Lerp(Color.FromHex("#7CC25A"), Color.FromHex("#A8D46F"), (float)_rnd.NextDouble() * 0.5f),
                new Vector3(-120f + i * 26f + _rnd.Next(-6, 6), -6f, -80f - _rnd.Next(0, 30)));
            hill.Transform.LocalScale = new Vector3(40f + _rnd.Next(0, 20), 22f + _rnd.Next(0, 10), 30f);
        }
        for (var i = 0; i < 26; i++)
        {
            var x = -26f + (float)_rnd.NextDouble() * 52f;
            var z = -7f - (float)_rnd.NextDouble() * 28f;
            // Keeps trees out of the space close behind the swing by moving them 6 outwards: x = 1
            // becomes 7 and x = -2 becomes -8. Zero counts as positive, since its sign of 0 would
            // leave the tree where it is.
            if (MathF.Abs(x) < 3f && z > -10f) x += 6f * MathF.Sign(x == 0 ? 1 : x);
            Tree(_root, new Vector3(x, 0f, z), 0.9f + (float)_rnd.NextDouble() * 0.9f, Color.Lerp(Color.FromHex("#4FA83A"), Color.FromHex("#2F8A3A"), (float)_rnd.NextDouble()));
        }
        for (var x = -14f; x <= 14f; x += 2.4f)
            Solid(_root, "Bush", BALL, Color.FromHex("#5DB845"), new Vector3(x + (float)_rnd.NextDouble(), 0.3f, -5.2f - (float)_rnd.NextDouble()), new Vector3(1.4f, 0.8f, 1.1f));
        // A low fence line behind the playground.
        for (var x = -12f; x <= 12f; x += 1f)
            Solid(_root, "Picket", BOX, Color.White, new Vector3(x, 0.35f, -4.2f), new Vector3(0.12f, 0.7f, 0.06f));
        // Spans the pickets from -12 to 12 and sits slightly farther back, so their front faces
        // stand out before it.
        Solid(_root, "Rail", BOX, Color.White, new Vector3(0f, 0.5f, -4.22f), new Vector3(24f, 0.08f, 0.05f));
    }

    private static void Playground(GameObject _root)
    {
        var slide = Scene.Child(_root, "Slide", new Vector3(-4.6f, 0f, -3.2f));
        slide.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Solid(slide, "Steps", BOX, Palette.ACCENT, new Vector3(0f, 0.9f, -1.2f), new Vector3(0.7f, 1.8f, 0.3f));
        Solid(slide, "Top", BOX, Color.FromHex("#E53935"), new Vector3(0f, 1.8f, -0.95f), new Vector3(0.8f, 0.08f, 0.6f));
        // Tilted about 31.5 degrees by the next line, the 3 long board has its back end at about y
        // = 1.73, by the top platform, and its front end at about 0.17, just above the ground. Its
        // length, centre and angle have to change together.
        var chute = Solid(slide, "Chute", BOX, Palette.SKY_TOP, new Vector3(0f, 0.95f, 0.2f), new Vector3(0.7f, 0.08f, 3f));
        chute.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        Solid(_root, "SandRim", BOX, Color.FromHex("#B0703A"), new Vector3(3.4f, 0.07f, -2.4f), new Vector3(2.4f, 0.14f, 2.4f));
        // Its top is at 0.16, just over the rim's 0.14, and it is 0.15 narrower on each side, so
        // the rim shows as a border around the sand.
        Solid(_root, "Sandbox", BOX, Palette.DIRT, new Vector3(3.4f, 0.09f, -2.4f), new Vector3(2.1f, 0.14f, 2.1f));
        Solid(_root, "Bucket", MeshPrimitives.Cylinder(0.14f, 0.22f, 10), Color.FromHex("#E53935"), new Vector3(3.1f, 0.26f, -2.1f));
        Solid(_root, "Ball", BALL, Color.FromHex("#FF9F1C"), new Vector3(1.6f, 0.16f, 1.6f), new Vector3(0.32f));
    }

    private static void Clouds(GameObject _root, Random _rnd)
    {
        for (var i = 0; i < 6; i++)
        {
            // Four overlapping puffs hang on one parent, so the drift component added to it moves
            // the cloud as a whole.
            var cloud = Scene.Child(_root, "Cloud", new Vector3(-60f + i * 24f, 22f + _rnd.Next(0, 8), -70f - _rnd.Next(0, 20)));
            for (var p = 0; p < 4; p++)
                Solid(cloud, "Puff", BALL, Color.White, new Vector3(p * 2.4f - 3.6f, (p % 2) * 0.9f, 0f), new Vector3(4.2f - (p % 2), 2.6f, 2.6f));
            cloud.AddComponent<CloudDrift>().speed = 0.6f + (float)_rnd.NextDouble() * 0.5f;
        }
    }

    /// <summary>The swing: two A-frames and a top bar, and under the bar a rocking group of chains, seat and character.</summary>
    private static CharacterStyle Swing(GameObject _root)
    {
        var swing = Scene.Child(_root, "Swing");
        var frameMat = Scene.Lit(StageCatalogue.Stages[0].SwingFrame, "title_swing");
        var bar = Scene.Mesh(swing, "TopBar", MeshPrimitives.Cylinder(0.055f, SwingBuilder.FRAME_HALF_WIDTH * 2f + 0.2f, 12), frameMat, new Vector3(0f, SwingBuilder.BAR_HEIGHT + 0.02f, 0f));
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var side in new[] { -1f, 1f })
            foreach (var depth in new[] { -1f, 1f })
            {
                // The feet stand 0.75 before and behind the bar and 0.08 outside its post tops,
                // and both posts of a side meet at the same top point. FromUp then turns the
                // upright cylinder along the line from foot to top.
                var foot = new Vector3((SwingBuilder.FRAME_HALF_WIDTH + 0.08f) * side, 0f, 0.75f * depth);
                var top = new Vector3(SwingBuilder.FRAME_HALF_WIDTH * side, SwingBuilder.BAR_HEIGHT, 0f);
                var post = Scene.Mesh(swing, "Post", MeshPrimitives.Cylinder(0.045f, Vector3.Distance(foot, top), 10), frameMat, (foot + top) / 2f);
                post.Transform.LocalRotation = SwingBuilder.FromUp(top - foot);
            }

        // The pivot is at bar height and holds chains, seat and character, so turning this one
        // object swings them together while the frame, its sibling, stays still.
        var rocker = Scene.Child(swing, "Rocker", new Vector3(0f, SwingBuilder.BAR_HEIGHT, 0f));
        rocker.AddComponent<TitleSwingMotion>();
        var chainMat = Scene.Lit(Color.FromHex("#D5DCE6"), "title_chain");
        // With SwingBuilder's present numbers this is 2.3 - 0.6 = 1.7: the length of each chain
        // and the depth of the seat below the pivot.
        var drop = SwingBuilder.BAR_HEIGHT - SwingBuilder.SEAT_HEIGHT;
        foreach (var side in new[] { -1f, 1f })
            Scene.Mesh(rocker, "Chain", MeshPrimitives.Cylinder(0.018f, drop, 6), chainMat, new Vector3(SwingBuilder.CHAIN_X * side, -drop / 2f, 0f));
        var seatObj = Scene.Child(rocker, "Seat", new Vector3(0f, -drop, 0f));
        Scene.Mesh(seatObj, "Plank", MeshPrimitives.Box(new Vector3(0.72f, 0.05f, 0.28f)), Scene.Lit(Color.FromHex("#B07A45"), "title_seat"), new Vector3(0f, -0.025f, 0f));
        return CharacterRig.Build(seatObj, new Material(Shader.Character, "title_character"));
    }

    private static void Tree(GameObject _root, Vector3 _pos, float _scale, Color _leaf)
    {
        var tree = Scene.Child(_root, "Tree", _pos);
        tree.Transform.LocalScale = new Vector3(_scale);
        // The trunk stands on the parent's origin and ends at 1.6, inside the crown, which starts
        // at 1.2, so no gap shows. Scaling the parent keeps the foot on the ground.
        Solid(tree, "Trunk", MeshPrimitives.Cylinder(0.16f, 1.6f, 7), Color.FromHex("#8A5A35"), new Vector3(0f, 0.8f, 0f));
        Solid(tree, "Crown", MeshPrimitives.LowPolySphere(1.1f, 1), _leaf, new Vector3(0f, 2.3f, 0f));
    }

    private static GameObject Solid(GameObject _parent, string _name, Mesh _mesh, Color _color, Vector3 _pos, Vector3? _scale = null)
    {
        var r = Scene.Mesh(_parent, _name, _mesh, Scene.Lit(_color, _name), _pos);
        // Without a scale the mesh keeps its built size. The object is returned so that callers
        // can still turn or scale it, as the hills and the chute do.
        if (_scale is { } s) r.Transform.LocalScale = s;
        return r.GameObject;
    }

    /// <summary>
    /// Needs a direction of non-zero length, as normalising a zero vector gives NaN.
    /// </summary>
    private static Quaternion LookRotation(Vector3 _forward)
    {
        // The engine's cameras look along +z: turn +z to the direction, keeping the horizon level.
        var f = Vector3.Normalize(_forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        // A positive turn about x tips +z downwards, hence the minus sign. The park camera's
        // direction has a normalised y of about -0.1, which gives a pitch of about +5.7 degrees,
        // looking slightly down.
        var pitch = -MathF.Asin(f.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
