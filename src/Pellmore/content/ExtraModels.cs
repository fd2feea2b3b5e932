/*
 * Gives each skin that has an extra a hidden model of its own, put together from primitive meshes
 * under the head. Build walks the skin catalogue by index, asks the style for the list of that
 * index and adds one object to it. Shape picks the parts by the kind of extra and the skin's
 * colours, and hands nearly all of them to Add, which makes one coloured child per part. The
 * models stay switched off here, and FigureBaker merges such extras for its small figures from
 * their meshes, transforms and material colours.
 */
using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>The hats, masks and props of the skins that have them, built hidden on the head.</summary>
public static class ExtraModels
{
    /// <summary>
    /// Most hats place their parts from this height, so a change here moves them together; the
    /// headband, ninja knot and space helmet use heights of their own. In this frame +Y is up and
    /// +Z is the face side, as the cap's brim at z 0.17 shows.
    /// </summary>
    private const float TOP = 0.135f;   // top of the head, in the head's frame

    /// <summary>Builds every mapped skin's extra model into its list of <paramref name="_style"/>.</summary>
    public static void Build(CharacterStyle _style, GameObject _head, GameObject _hand)
    {
        for (var no = 0; no < SkinCatalogue.Skins.Count; no++)
        {
            // The same index names the skin in the catalogue and in the style, so both must keep
            // one order. A null list or the kind NONE skips the skin before any object is made.
            var list = _style.AddModelsOf(no);
            var design = SkinCatalogue.Skins[no];
            if (list == null || design.Extra == ExtraModelKind.NONE) continue;
            var obj = Scene.Child(_head, "Extra_" + design.Extra);
            // Shape has no default case: a kind without one leaves an object with no parts, which
            // is still hidden and listed.
            Shape(obj, design);
            obj.SetActive(false);
            list.Add(obj);
        }
    }

    private static void Add(GameObject _obj, Mesh _mesh, Color _color, Vector3 _pos, Vector3? _scale = null, Quaternion? _rot = null)
    {
        var part = Scene.Mesh(_obj, _mesh.Name, _mesh, Scene.Lit(_color), _pos);
        // A null scale or rotation keeps what Scene.Mesh gave the part; callers pass null for the
        // scale to reach the rotation.
        if (_scale is { } s) part.Transform.LocalScale = s;
        if (_rot is { } r) part.Transform.LocalRotation = r;
    }

    /// <summary>
    /// A negative angle leans an upright part's top towards -Z, the back of the head, so the Santa
    /// hat's -25 tips it backwards.
    /// </summary>
    private static Quaternion RotX(float _deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, _deg * MathF.PI / 180f);

    /// <summary>
    /// A positive angle leans the top towards -X, so a part at +X needs a negative one to lean
    /// outwards: the samurai horns take 25 at x -0.07 and -25 at x 0.07.
    /// </summary>
    private static Quaternion RotZ(float _deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _deg * MathF.PI / 180f);

    private static void Shape(GameObject o, SkinDesign d)
    {
        var main = d.Top;
        var trim = d.Accent;
        var gold = Color.FromHex("#F2C14E");
        switch (d.Extra)
        {
            case ExtraModelKind.BASEBALL_CAP:
                Add(o, MeshPrimitives.Sphere(0.16f, 16, 8), trim, new(0, TOP - 0.02f, 0), new(1f, 0.55f, 1f));
                Add(o, MeshPrimitives.Box(new(0.2f, 0.015f, 0.12f)), trim, new(0, TOP - 0.01f, 0.17f));
                break;
            case ExtraModelKind.HEADBAND:
                Add(o, MeshPrimitives.Box(new(0.315f, 0.04f, 0.285f)), trim, new(0, 0.07f, 0));
                break;
            case ExtraModelKind.CHEF_HAT:
                Add(o, MeshPrimitives.Cylinder(0.12f, 0.12f), Color.White, new(0, TOP + 0.06f, 0));
                Add(o, MeshPrimitives.Sphere(0.15f, 16, 10), Color.White, new(0, TOP + 0.15f, 0), new(1f, 0.6f, 1f));
                break;
            case ExtraModelKind.PIRATE_HAT:
                Add(o, MeshPrimitives.Box(new(0.38f, 0.07f, 0.2f)), Palette.INK, new(0, TOP + 0.03f, 0));
                Add(o, MeshPrimitives.Cone(0.1f, 0.12f, 3), Palette.INK, new(0, TOP + 0.1f, 0), new(1.7f, 1f, 0.8f));
                Add(o, MeshPrimitives.Sphere(0.025f, 8, 6), Color.White, new(0, TOP + 0.05f, 0.1f));
                break;
            case ExtraModelKind.COWBOY_HAT:
                Add(o, MeshPrimitives.Cylinder(0.25f, 0.02f, 20), trim, new(0, TOP, 0));
                Add(o, MeshPrimitives.Cylinder(0.13f, 0.12f), trim, new(0, TOP + 0.06f, 0));
                Add(o, MeshPrimitives.Cylinder(0.135f, 0.025f), Palette.INK, new(0, TOP + 0.02f, 0));
                break;
            case ExtraModelKind.DETECTIVE_HAT:
                Add(o, MeshPrimitives.Sphere(0.165f, 16, 8), main, new(0, TOP - 0.01f, 0), new(1f, 0.6f, 1.05f));
                Add(o, MeshPrimitives.Box(new(0.16f, 0.015f, 0.34f)), main, new(0, TOP - 0.02f, 0));
                break;
            case ExtraModelKind.CROWN:
                Add(o, MeshPrimitives.Cylinder(0.11f, 0.06f, 12), gold, new(0, TOP + 0.03f, 0));
                for (var i = 0; i < 5; i++)
                {
                    // Five points stand 72 degrees apart on a circle of radius 0.1: i = 0 is at x
                    // 0.1, z 0 and i = 1 at about x 0.031, z 0.095.
                    var a = i * MathF.Tau / 5;
                    Add(o, MeshPrimitives.Cone(0.025f, 0.06f, 6), gold, new(MathF.Cos(a) * 0.1f, TOP + 0.09f, MathF.Sin(a) * 0.1f));
                }
                Add(o, MeshPrimitives.Sphere(0.02f, 8, 6), Palette.BAD, new(0, TOP + 0.035f, 0.11f));
                break;
            case ExtraModelKind.TIARA:
                Add(o, MeshPrimitives.Torus(0.12f, 0.012f, 20, 6), trim, new(0, TOP + 0.005f, 0.01f), null, RotX(90));
                Add(o, MeshPrimitives.Cone(0.03f, 0.06f, 4), trim, new(0, TOP + 0.03f, 0.12f));
                Add(o, MeshPrimitives.Sphere(0.018f, 8, 6), Color.FromHex("#6EC6FF"), new(0, TOP + 0.035f, 0.135f));
                break;
            case ExtraModelKind.NINJA_MASK:
                Add(o, MeshPrimitives.Box(new(0.06f, 0.05f, 0.04f)), trim, new(0, 0.05f, -0.155f));
                Add(o, MeshPrimitives.Box(new(0.03f, 0.14f, 0.02f)), trim, new(0.03f, -0.02f, -0.165f), null, RotZ(20));
                break;
            case ExtraModelKind.SPACE_HELMET:
                // The glass bypasses Add, which makes its own material and returns nothing: this
                // one has an alpha of 0.35 and has to be moved to the transparent queue to be
                // blended over the head.
                var glass = Scene.Lit(new Color(0.7f, 0.9f, 1f, 0.35f), "glass");
                glass.RenderQueue = RenderQueue.Transparent;
                Scene.Mesh(o, "Glass", MeshPrimitives.Sphere(0.25f, 20, 14), glass, new(0, 0.01f, 0));
                Add(o, MeshPrimitives.Cylinder(0.2f, 0.05f, 20), Color.FromHex("#E0E0E0"), new(0, -0.16f, 0));
                break;
            case ExtraModelKind.SAMURAI_HELMET:
                Add(o, MeshPrimitives.Sphere(0.18f, 16, 8), Color.FromHex("#3A3A44"), new(0, TOP - 0.03f, 0), new(1f, 0.6f, 1f));
                Add(o, MeshPrimitives.Cone(0.03f, 0.16f, 6), gold, new(-0.07f, TOP + 0.08f, 0.12f), null, RotZ(25));
                Add(o, MeshPrimitives.Cone(0.03f, 0.16f, 6), gold, new(0.07f, TOP + 0.08f, 0.12f), null, RotZ(-25));
                break;
            case ExtraModelKind.WIZARD_HAT:
            case ExtraModelKind.WITCH_HAT:
                // Both hats share one shape and differ in this colour. A variable declared in a
                // case belongs to the whole switch, so another case can't declare hat or glass
                // again.
                var hat = d.Extra == ExtraModelKind.WITCH_HAT ? Palette.INK : main;
                Add(o, MeshPrimitives.Cylinder(0.24f, 0.02f, 20), hat, new(0, TOP, 0));
                Add(o, MeshPrimitives.Cone(0.15f, 0.32f, 14), hat, new(0, TOP + 0.16f, 0), null, RotX(-10));
                Add(o, MeshPrimitives.Cylinder(0.152f, 0.03f, 14), trim, new(0, TOP + 0.02f, 0));
                break;
            case ExtraModelKind.BEAR_EARS:
                Add(o, MeshPrimitives.Sphere(0.055f, 10, 8), main, new(-0.11f, TOP + 0.02f, 0));
                Add(o, MeshPrimitives.Sphere(0.055f, 10, 8), main, new(0.11f, TOP + 0.02f, 0));
                Add(o, MeshPrimitives.Sphere(0.03f, 8, 6), trim, new(-0.11f, TOP + 0.025f, 0.03f));
                Add(o, MeshPrimitives.Sphere(0.03f, 8, 6), trim, new(0.11f, TOP + 0.025f, 0.03f));
                break;
            case ExtraModelKind.SANTA_HAT:
                Add(o, MeshPrimitives.Cone(0.15f, 0.26f, 14), main, new(0, TOP + 0.13f, -0.02f), null, RotX(-25));
                Add(o, MeshPrimitives.Torus(0.15f, 0.03f, 20, 8), Color.White, new(0, TOP, 0), null, RotX(90));
                Add(o, MeshPrimitives.Sphere(0.04f, 10, 8), Color.White, new(0, TOP + 0.23f, -0.13f));
                break;
            case ExtraModelKind.ROBOT_ANTENNA:
                Add(o, MeshPrimitives.Cylinder(0.012f, 0.12f, 8), Color.FromHex("#90A4AE"), new(0, TOP + 0.06f, 0));
                Add(o, MeshPrimitives.Sphere(0.035f, 10, 8), trim, new(0, TOP + 0.13f, 0));
                break;
            case ExtraModelKind.PUMPKIN_STEM:
                Add(o, MeshPrimitives.Cylinder(0.025f, 0.08f, 8), Color.FromHex("#4E7A2E"), new(0, TOP + 0.04f, 0), null, RotZ(15));
                Add(o, MeshPrimitives.Sphere(0.05f, 8, 6), Color.FromHex("#5CB85C"), new(0.05f, TOP + 0.01f, 0.02f), new(1f, 0.3f, 0.7f));
                break;
            case ExtraModelKind.DINO_SPIKES:
                // Each spike sits lower, further back and more tilted than the last, following the
                // skull: i = 0 is upright at z 0.05, while i = 3 is 0.06 below TOP at z -0.16,
                // leaning back 75 degrees.
                for (var i = 0; i < 4; i++)
                    Add(o, MeshPrimitives.Cone(0.04f, 0.09f, 4), trim, new(0, TOP - 0.02f * i, 0.05f - 0.07f * i), null, RotX(-25f * i));
                break;
            case ExtraModelKind.ALIEN_ANTENNAE:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Multiplying by side mirrors the pair: at side 1 the -20 degrees lean the
                    // stalk's top towards +X, so its ball sits further out, at x 0.1 against 0.07.
                    Add(o, MeshPrimitives.Cylinder(0.01f, 0.14f, 6), main, new(0.07f * side, TOP + 0.07f, 0), null, RotZ(-20 * side));
                    Add(o, MeshPrimitives.Sphere(0.03f, 8, 6), trim, new(0.1f * side, TOP + 0.15f, 0));
                }
                break;
        }
    }
}
