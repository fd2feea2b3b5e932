/*
 * Furnishes the stages with scenery: Build calls one method per stage number, and each places its
 * pieces through Solid, Beside and the small builders for trees, bushes and benches. Pieces hang
 * under the stage root, or under a child of their own where they share a position, scale or turn.
 * The stage methods draw from one seeded Random that Build then hands to BuildAudience, so adding,
 * removing or reordering a draw moves the later scenery and the spectators too. Flat pieces lie at
 * slightly different heights so that their faces do not flicker against each other.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Effects;
using Pellmore.Engine.Sprites;
using Pellmore.Game;

namespace Pellmore.Content;

public static partial class StageBuilder
{
    /// <summary>
    /// Centred on its origin, so at 1.6 tall it has to sit at y 0.8 to stand on the ground.
    /// </summary>
    private static readonly Mesh TRUNK = MeshPrimitives.Cylinder(0.16f, 1.6f, 7);
    /// <summary>
    /// Serves as the hill mesh as well, so a change of radius or detail here also reshapes the
    /// horizon.
    /// </summary>
    private static readonly Mesh CROWN = MeshPrimitives.LowPolySphere(1.1f, 1);
    private static readonly Mesh PINE = MeshPrimitives.Cone(1.2f, 2.6f, 8);
    /// <summary>
    /// A unit cube, so the scale passed to Solid is the size of the piece itself.
    /// </summary>
    private static readonly Mesh BOX = MeshPrimitives.Box(Vector3.One);
    /// <summary>
    /// Radius 0.5 makes the diameter 1, so the scale again reads as the full size.
    /// </summary>
    private static readonly Mesh BALL = MeshPrimitives.LowPolySphere(0.5f, 1);

    /// <summary>
    /// The scale sits on the parent, so offsets and meshes grow together and the foot stays on the
    /// ground. The crown spans about y 1.2 to 3.4 and overlaps the trunk, which ends at 1.6,
    /// leaving no gap.
    /// </summary>
    private static void Tree(GameObject _root, Vector3 _pos, float _scale, Color _leaf)
    {
        var tree = Scene.Child(_root, "Tree", _pos);
        tree.Transform.LocalScale = new Vector3(_scale);
        Solid(tree, "Trunk", TRUNK, Color.FromHex("#8A5A35"), new Vector3(0f, 0.8f, 0f));
        Solid(tree, "Crown", CROWN, _leaf, new Vector3(0f, 2.3f, 0f));
    }

    /// <summary>
    /// Both tiers and the snow cap are the same cone at different scales. Uniform scaling keeps the
    /// slope equal, so the cap, whose tip is at 3.75 + 0.52 = 4.27 against 4.08 for the upper tier,
    /// lies outside the green instead of cutting into it.
    /// </summary>
    private static void Pine(GameObject _root, Vector3 _pos, float _scale, Color _leaf, bool _snow = false)
    {
        var tree = Scene.Child(_root, "Pine", _pos);
        tree.Transform.LocalScale = new Vector3(_scale);
        Solid(tree, "Trunk", TRUNK, Color.FromHex("#7A4E2D"), new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.6f, 1f));
        Solid(tree, "Low", PINE, _leaf, new Vector3(0f, 1.9f, 0f));
        Solid(tree, "High", PINE, _leaf, new Vector3(0f, 3.1f, 0f), new Vector3(0.75f));
        if (_snow) Solid(tree, "Snow", PINE, Color.FromHex("#FFFFFF"), new Vector3(0f, 3.75f, 0f), new Vector3(0.4f));
    }

    /// <summary>
    /// Offset and scale both follow _size, so a bush of any size sinks in the same proportion: at
    /// size 1 the centre is at 0.25 and the half height 0.4, which puts 0.15 below ground and hides
    /// the rounded underside.
    /// </summary>
    private static void Bush(GameObject _root, Vector3 _pos, Color _color, float _size = 1f)
        => Solid(_root, "Bush", BALL, _color, _pos + new Vector3(0f, 0.25f * _size, 0f), new Vector3(1.3f, 0.8f, 1.1f) * _size);

    private static void Hills(GameObject _root, Random _rnd, Color _color, float _z = 170f)
    {
        for (var i = 0; i < 8; i++)
        {
            // The centres run from x -140 to 140 in steps of 40, each shifted by -10 to 9 because
            // the upper bound of Next is exclusive; z lies 0 to 39 beyond _z.
            var hill = Solid(_root, "Hill", CROWN, Color.Lerp(_color, Color.White, (float)_rnd.NextDouble() * 0.15f), new Vector3(-140f + i * 40f + _rnd.Next(-10, 10), -8f, _z + _rnd.Next(0, 40)));
            // With the centre 8 below ground and a mesh radius of 1.1, a height scale of 14 to 22
            // leaves caps of roughly 7 to 16 showing.
            hill.Transform.LocalScale = new Vector3(26f + _rnd.Next(0, 14), 14f + _rnd.Next(0, 9), 18f);
        }
    }

    private static void Park(GameObject _root, Random _rnd)
    {
        Hills(_root, _rnd, Color.FromHex("#7CC25A"));
        // Arguments are evaluated left to right, so each tree draws its place first, then its
        // scale, then its shade of green.
        for (var i = 0; i < 34; i++)
            Tree(_root, Beside(_rnd, 9f, 45f), 0.9f + (float)_rnd.NextDouble() * 0.8f, Color.Lerp(Color.FromHex("#4FA83A"), Color.FromHex("#2F8A3A"), (float)_rnd.NextDouble()));
        // The hedge keeps to x 7.5 to 8.5, just outside the field mesh, whose edge is at 7.
        for (var z = 4f; z < 90f; z += 6f) Bush(_root, new Vector3(7.5f + (float)_rnd.NextDouble(), 0f, z), Color.FromHex("#5DB845"));
        // A slide and a sandbox beside the swing: this is a playground.
        var slide = Scene.Child(_root, "Slide", new Vector3(-6.5f, 0f, -3f));
        Solid(slide, "Steps", BOX, Color.FromHex("#FFEB04"), new Vector3(0f, 0.9f, -1.2f), new Vector3(0.7f, 1.8f, 0.3f));
        var chute = Solid(slide, "Chute", BOX, Color.FromHex("#5BB8F5"), new Vector3(0f, 0.95f, 0.2f), new Vector3(0.7f, 0.08f, 3f));
        // A positive turn about x lowers the +z end: half the length, 1.5, times sin 0.55 is about
        // 0.78, so the chute runs from y 1.73 by the steps, which are 1.8 high, down to 0.17.
        chute.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        Solid(_root, "Sandbox", BOX, Color.FromHex("#D9B377"), new Vector3(5.5f, 0.05f, -4f), new Vector3(3f, 0.1f, 3f));
        Solid(_root, "SandRim", BOX, Color.FromHex("#B0703A"), new Vector3(5.5f, 0.08f, -4f), new Vector3(3.2f, 0.12f, 3.2f));
        Bench(_root, new Vector3(9f, 0f, 14f));
        Bench(_root, new Vector3(9f, 0f, 30f));
    }

    private static void Bench(GameObject _root, Vector3 _pos)
    {
        var bench = Scene.Child(_root, "Bench", _pos);
        // The quarter turn points the bench's front (+z) at -x, so it faces the field only when
        // placed on the right, at positive x; the back then lies on the far side.
        bench.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Solid(bench, "Seat", BOX, Color.FromHex("#B0703A"), new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f));
        Solid(bench, "Back", BOX, Color.FromHex("#B0703A"), new Vector3(0f, 0.75f, -0.2f), new Vector3(1.6f, 0.3f, 0.06f));
        Solid(bench, "Legs", BOX, Color.FromHex("#3A3A44"), new Vector3(0f, 0.22f, 0f), new Vector3(1.4f, 0.44f, 0.35f));
    }

    private static void Forest(GameObject _root, Random _rnd)
    {
        Hills(_root, _rnd, Color.FromHex("#3F7F35"), 150f);
        for (var i = 0; i < 70; i++)
        {
            var pos = Beside(_rnd, 8f, 50f, -20f, 170f);
            // About one in three is a leafy tree. The branches use different numbers of draws, one
            // for Tree and two for Pine, so changing the odds also moves whatever is placed
            // afterwards.
            if (_rnd.Next(3) == 0) Tree(_root, pos, 1.2f + (float)_rnd.NextDouble(), Color.FromHex("#3E8E3A"));
            else Pine(_root, pos, 1.1f + (float)_rnd.NextDouble() * 0.9f, Color.Lerp(Color.FromHex("#2E7D32"), Color.FromHex("#1B5E20"), (float)_rnd.NextDouble()));
        }
        // Behind the swing the wood closes in.
        for (var x = -14f; x <= 14f; x += 3.5f) Pine(_root, new Vector3(x + (float)_rnd.NextDouble(), 0f, -9f - (float)_rnd.NextDouble() * 4f), 1.5f, Color.FromHex("#2E7D32"));
        for (var i = 0; i < 14; i++)
        {
            var p = Beside(_rnd, 6.5f, 12f, 0f, 80f);
            var log = Solid(_root, "Log", MeshPrimitives.Cylinder(0.25f, 2f, 8), Color.FromHex("#8B5A2B"), p + new Vector3(0f, 0.25f, 0f));
            // The right-hand factor applies first: the upright cylinder leans about x by up to 1
            // radian, then the quarter turn about z lays it flat, which turns the lean into a
            // heading on the ground. Swapped, the logs would all lie parallel to x.
            log.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)_rnd.NextDouble());
        }
        for (var i = 0; i < 18; i++)
        {
            // One place is drawn for both pieces; the flattened cap reaches down to about 0.14 and
            // so covers the top of the stem at 0.2.
            var p = Beside(_rnd, 6f, 10f, 0f, 60f);
            Solid(_root, "Stem", MeshPrimitives.Cylinder(0.05f, 0.2f, 6), Color.FromHex("#F5F0E1"), p + new Vector3(0f, 0.1f, 0f));
            Solid(_root, "Cap", MeshPrimitives.Sphere(0.14f, 10, 6), Color.FromHex("#E53935"), p + new Vector3(0f, 0.22f, 0f), new Vector3(1f, 0.55f, 1f));
        }
    }

    private static void Beach(GameObject _root, Random _rnd)
    {
        // The sea alongside the field, swaying, with a band of foam at the shore.
        var sea = Scene.Child(_root, "Sea", new Vector3(SEA_X - 100f, -0.35f, 100f));
        var water = Material.CreateLit(Color.FromHex("#2F9BE0"), null, "sea");
        // The plane is 200 wide and its parent's centre is 100 beyond SEA_X, so its right edge
        // meets the shore exactly; width and offset must change together.
        Scene.Mesh(sea, "Water", MeshPrimitives.Plane(200f, 400f, 4, 1), water);
        // Attached to the parent, not to the water mesh, so the mesh keeps its own local
        // placement.
        sea.AddComponent(new SeaWaveSwingAnim { time = 2.6f });
        var foamObj = Scene.Child(_root, "Foam", new Vector3(SEA_X - 0.8f, -0.3f, 100f));
        var foam = foamObj.AddComponent<SlicedSprite>();
        foam.SetSprite(StageArt.Collection, "sea_wave");
        foam.Dimensions = new Vector2(SeaWaveAnimation.WAVE_WIDTH, SeaWaveAnimation.WAVE_FROM);
        // The sprite starts disabled but is still handed to both SeaWaveAnimation and SeaFoam
        // below; the band box is a separate mesh.
        foam.Enabled = false;
        foamObj.AddComponent(new SeaWaveAnimation { waveSprite = foam, animTime = 1.8f });
        var band = Solid(foamObj, "FoamBand", BOX, Color.FromHex("#F4FBFF"), new Vector3(0f, 0.02f, 0f), new Vector3(2f, 0.04f, 400f));
        foamObj.AddComponent(new SeaFoam { waveSprite = foam, band = band.Transform });
        // Covers x -11.3 to -9.9 and y -0.3 to 0, closing the step between the ground and the
        // lower water.
        Solid(_root, "WetSand", BOX, Color.FromHex("#CDB27C"), new Vector3(SEA_X + 0.4f, -0.15f, 100f), new Vector3(1.4f, 0.3f, 400f));

        // A fixed side keeps these on the right, out of the sea; it also spares Beside its draw
        // for the side.
        for (var i = 0; i < 16; i++) Palm(_root, Beside(_rnd, 9f, 30f, -10f, 120f, 1), 0.9f + (float)_rnd.NextDouble() * 0.5f);
        // The limit of 10.5 holds the left-hand palms short of the shore at 11.
        for (var i = 0; i < 6; i++) Palm(_root, Beside(_rnd, 9f, 10.5f, 0f, 80f, -1), 1.1f);
        Color[] stripes = [Color.FromHex("#E53935"), Color.FromHex("#FFEB04"), Color.FromHex("#5BB8F5"), Color.FromHex("#4CAF50")];
        for (var i = 0; i < 8; i++)
        {
            // Sides alternate while four colours cycle, so the left gets the first and third
            // stripe colours and the right the second and fourth.
            var p = Beside(_rnd, 6.5f, 10f, 2f, 70f, i % 2 == 0 ? -1 : 1);
            Solid(_root, "Pole", MeshPrimitives.Cylinder(0.04f, 2f, 6), Color.White, p + new Vector3(0f, 1f, 0f));
            Solid(_root, "Parasol", MeshPrimitives.Cone(1.1f, 0.5f, 8), stripes[i % stripes.Length], p + new Vector3(0f, 2.1f, 0f));
        }
        // The index is taken modulo 4, not modulo the array's length, so stripes must keep at
        // least four colours.
        for (var i = 0; i < 6; i++) Solid(_root, "BeachBall", MeshPrimitives.Sphere(0.2f, 12, 8), stripes[i % 4], Beside(_rnd, 6f, 9f, 5f, 50f, -1) + new Vector3(0f, 0.2f, 0f));
        Hills(_root, _rnd, Color.FromHex("#8CCB6A"));
    }

    private static void Palm(GameObject _root, Vector3 _pos, float _scale)
    {
        var palm = Scene.Child(_root, "Palm", _pos);
        palm.Transform.LocalScale = new Vector3(_scale);
        var trunk = Solid(palm, "Trunk", MeshPrimitives.Cylinder(0.14f, 3.2f, 7), Color.FromHex("#A0703F"), new Vector3(0.2f, 1.6f, 0f));
        // Leaning by 0.12 about the middle moves each end by about 0.19: the foot comes to x 0 and
        // the top to about (0.39, 3.19), where the leaves are attached.
        trunk.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.12f);
        for (var k = 0; k < 5; k++)
        {
            var leaf = Solid(palm, "Leaf", BOX, Color.FromHex("#3FA34D"), new Vector3(0.4f, 3.2f, 0f), new Vector3(0.35f, 0.05f, 1.8f));
            // The tilt applies first and the yaw second, so each leaf droops along its own length.
            // Leaves are centred on the trunk top, so the five low tips, 72 degrees apart,
            // alternate with five raised ones.
            leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.Tau / 5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        }
    }

    private static void SportsField(GameObject _root, Random _rnd)
    {
        // A running track around the pitch and stands along the side.
        Solid(_root, "TrackL", BOX, Color.FromHex("#D0604A"), new Vector3(-8.5f, 0.005f, 60f), new Vector3(3f, 0.01f, 170f));
        Solid(_root, "TrackR", BOX, Color.FromHex("#D0604A"), new Vector3(8.5f, 0.005f, 60f), new Vector3(3f, 0.01f, 170f));
        // Runs twice, for x -9.6 and 9.6, and the inner loop steps towards the field by 0.9: -9.6,
        // -8.7, -7.8 on the left, mirrored on the right. The lines top out at 0.017, above the
        // track's 0.01.
        for (var x = -9.6f; x <= 9.6f; x += 19.2f)
            for (var k = 0; k < 3; k++)
                Solid(_root, "Lane", BOX, Color.White, new Vector3(x + Math.Sign(x) * -k * 0.9f + (x < 0 ? 1.8f : -1.8f) * 0f, 0.012f, 60f), new Vector3(0.05f, 0.01f, 170f));
        // Centred 0.1 inside the field mesh's edge at 7, and raised so that it shows above the
        // grass.
        Solid(_root, "SideLineL", BOX, Color.White, new Vector3(-6.9f, 0.012f, 60f), new Vector3(0.12f, 0.01f, 170f));
        Solid(_root, "SideLineR", BOX, Color.White, new Vector3(6.9f, 0.012f, 60f), new Vector3(0.12f, 0.01f, 170f));
        // Goal at the far end.
        var goal = Scene.Child(_root, "Goal", new Vector3(0f, 0f, 70f));
        Solid(goal, "PostL", MeshPrimitives.Cylinder(0.07f, 2.4f, 8), Color.White, new Vector3(-3.6f, 1.2f, 0f));
        Solid(goal, "PostR", MeshPrimitives.Cylinder(0.07f, 2.4f, 8), Color.White, new Vector3(3.6f, 1.2f, 0f));
        var bar = Solid(goal, "Bar", MeshPrimitives.Cylinder(0.07f, 7.3f, 8), Color.White, new Vector3(0f, 2.4f, 0f));
        // Turns the upright cylinder to lie along x; its length of 7.3 carries it just past the
        // centres of both posts, which are 7.2 apart.
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Solid(goal, "Net", BOX, Color.FromHex("#FFFFFF").WithAlpha(1f), new Vector3(0f, 1.2f, 1.2f), new Vector3(7.2f, 2.4f, 0.04f));
        // Stands.
        for (var row = 0; row < 4; row++)
            Solid(_root, "Stand", BOX, row % 2 == 0 ? Color.FromHex("#5BB8F5") : Color.FromHex("#3C8FCC"), new Vector3(-13f - row * 1.1f, 0.3f + row * 0.55f, 40f), new Vector3(1.1f, 0.6f + row * 1.1f, 80f));
        // Right side only, since the stands take up the left.
        for (var i = 0; i < 14; i++) Tree(_root, Beside(_rnd, 20f, 45f, 0f, 150f, 1), 1.2f, Color.FromHex("#3E9E3B"));
        Hills(_root, _rnd, Color.FromHex("#6DB85A"));
    }

    private static void SchoolYard(GameObject _root, Random _rnd)
    {
        // The school: a long building with rows of windows and a clock.
        var school = Scene.Child(_root, "School", new Vector3(0f, 0f, 95f));
        Solid(school, "Wing", BOX, Color.FromHex("#F3EDE2"), new Vector3(0f, 5f, 0f), new Vector3(60f, 10f, 8f));
        Solid(school, "Roof", BOX, Color.FromHex("#9E4B3A"), new Vector3(0f, 10.2f, 0f), new Vector3(61f, 0.5f, 8.6f));
        // Three floors of 16 windows: x runs from -27 to 25.5, as the next step would pass 27. At
        // z -4.02 they stand slightly proud of the wall's front at -4.
        for (var floor = 0; floor < 3; floor++)
            for (var x = -27f; x <= 27f; x += 3.5f)
                Solid(school, "Window", BOX, Color.FromHex("#8FC9F2"), new Vector3(x, 1.6f + floor * 3f, -4.02f), new Vector3(2.2f, 1.5f, 0.05f));
        // Solid's yaw turns only about y, so the disc is stood up here by a quarter turn about x,
        // its flat side towards the field.
        Solid(school, "ClockFace", MeshPrimitives.Cylinder(1.1f, 0.1f, 20), Color.White, new Vector3(0f, 11.6f, -3.6f), null, 0f)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Spans y 10 to 13, starting at the top of the wing and rising through the roof.
        Solid(school, "Tower", BOX, Color.FromHex("#F3EDE2"), new Vector3(0f, 11.5f, 0f), new Vector3(4f, 3f, 6f));
        // A fence along both sides and flower beds.
        for (var z = -8f; z < 90f; z += 2.5f)
            foreach (var x in new[] { -9f, 9f })
                Solid(_root, "Fence", BOX, Color.FromHex("#4CAF50"), new Vector3(x, 0.6f, z), new Vector3(0.06f, 1.2f, 2.4f));
        Color[] flowers = [Color.FromHex("#E53935"), Color.FromHex("#FFEB04"), Color.FromHex("#FF8FB8"), Color.White];
        // The bed runs in a line just outside the right-hand fence at x 9, from z -4 to 71.4.
        for (var i = 0; i < 30; i++) Solid(_root, "Flower", MeshPrimitives.Sphere(0.12f, 8, 6), flowers[i % 4], new Vector3(9.6f, 0.15f, -4f + i * 2.6f));
        // Starting at 12 keeps the trunks clear of the fences at 9 on either side.
        for (var i = 0; i < 10; i++) Tree(_root, Beside(_rnd, 12f, 30f, -10f, 80f), 1.1f, Color.FromHex("#F4A7C0"));   // cherry trees
        Solid(_root, "Track", BOX, Color.FromHex("#E9DCC3"), new Vector3(0f, 0.004f, 40f), new Vector3(0.15f, 0.01f, 120f));
    }

    private static void SnowField(GameObject _root, Random _rnd)
    {
        Hills(_root, _rnd, Color.FromHex("#F2F6FA"), 150f);
        for (var i = 0; i < 50; i++) Pine(_root, Beside(_rnd, 9f, 50f, -15f, 170f), 1f + (float)_rnd.NextDouble() * 0.8f, Color.FromHex("#2E6B4F"), _snow: true);
        for (var i = 0; i < 8; i++)
        {
            var p = Beside(_rnd, 7f, 12f, 3f, 60f);
            Solid(_root, "SnowBase", MeshPrimitives.Sphere(0.45f, 12, 8), Color.White, p + new Vector3(0f, 0.4f, 0f));
            Solid(_root, "SnowHead", MeshPrimitives.Sphere(0.3f, 12, 8), Color.White, p + new Vector3(0f, 1.05f, 0f));
            // Both signs depend on the side so that the nose faces the field: at p.X 8 it sits at
            // x 7.7 and a turn of +90 degrees points its tip to -x; on the left both are mirrored.
            Solid(_root, "Nose", MeshPrimitives.Cone(0.05f, 0.2f, 6), Color.FromHex("#FF7A1A"), p + new Vector3(Math.Sign(-p.X) * 0.3f, 1.05f, 0f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Math.Sign(p.X) * MathF.PI / 2f);
        }
        // Centred at ground level, so only the upper half shows; the common factor of 0.6 to 1.6
        // keeps the proportions.
        for (var i = 0; i < 25; i++) Solid(_root, "Mound", BALL, Color.FromHex("#FAFCFF"), Beside(_rnd, 7f, 30f), new Vector3(2f, 0.6f, 1.6f) * (0.6f + (float)_rnd.NextDouble()));
        var snow = Scene.Child(_root, "Snowfall", new Vector3(0f, 9f, 14f));
        snow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);   // the box emits along its +y: down
        var ps = snow.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.ShapeRadius = 14f;
        // At 60 a second and 7 to 9 s of life, about 480 flakes are in the air once the fall has
        // settled; raising either number raises that load.
        ps.EmissionRate = 60f;
        ps.StartSpeed = new MinMax(0.6f, 1.2f);
        // Starting speed alone carries a flake 4.2 to 10.8 down from the emitter's height of 9, so
        // speed, lifetime and height need to be tuned together.
        ps.StartLifetime = new MinMax(7f, 9f);
        ps.StartSize = new MinMax(0.06f, 0.12f);
        ps.GravityModifier = 0.02f;
        ps.StartColor = Color.White;
        ps.Texture = StageArt.Dot;
    }
}
