using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Effects;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>Builds the stage templates "Stage/" + name: ground and field, decorations, spectators, the sea where it fits.</summary>
/// <remarks>
/// The field runs along +z from the swing. Its collider is one thick box tagged "Field" whose top is the ground; it
/// ends 20 m to each side, so a shoe kicked off to the side falls away. On the beach the sea starts 11 m to the left,
/// beyond the spectators and in view of the camera, with no ground under it: a shoe that lands in the sea sinks and
/// scores nothing.
/// </remarks>
public static partial class StageBuilder
{
    public const float FIELD_HALF_WIDTH = 20f;
    public const float FIELD_BACK = -25f;
    public const float FIELD_FRONT = 220f;
    /// <summary>The shore on the beach: the sea lies beyond it, to the left of the field.</summary>
    public const float SEA_X = -11f;

    /// <summary>Bounce and grip of the field: a shoe bounces a little and rolls to a stop.</summary>
    public static readonly PhysicMaterial FIELD_SURFACE = PhysicMaterial.Create(0.7f, 0.25f);

    public static GameObject Build(World _world, int _no)
    {
        var theme = StageCatalogue.Stages[_no];
        var root = new GameObject("Stage_" + theme.Name, _world);
        root.SetActive(false);
        root.AddComponent<StageData>();
        var look = root.AddComponent<StageLook>();
        look.skyTop = theme.SkyTop;
        look.horizon = theme.Horizon;
        look.fogStart = _no == 1 ? 18f : 30f;
        look.fogEnd = _no == 1 ? 95f : 140f;

        BuildGround(root, theme, _no);
        var rnd = new Random(1000 + _no);
        switch (_no)
        {
            case 0: Park(root, rnd); break;
            case 1: Forest(root, rnd); break;
            case 2: Beach(root, rnd); break;
            case 3: SportsField(root, rnd); break;
            case 4: SchoolYard(root, rnd); break;
            default: SnowField(root, rnd); break;
        }
        BuildAudience(root, rnd, _no);
        return root;
    }

    private static void BuildGround(GameObject _root, StageTheme _theme, int _no)
    {
        var ground = Scene.Child(_root, "Field");
        ground.Tag = GameDataParams.TAG_FIELD;
        var left = _no == 2 ? SEA_X : -FIELD_HALF_WIDTH;
        var width = FIELD_HALF_WIDTH - left;
        var length = FIELD_FRONT - FIELD_BACK;
        ground.AddComponent(new BoxCollider
        {
            Size = new Vector3(width, 2f, length),
            Center = new Vector3((FIELD_HALF_WIDTH + left) / 2f, -1f, (FIELD_FRONT + FIELD_BACK) / 2f),
            Material = FIELD_SURFACE,
        });
        var stripes = StripeTexture(_theme.Field, _theme.FieldStripe, _no);
        var fieldMat = Material.CreateLit(Color.White, stripes, "field");
        fieldMat.MainTextureScale = new Vector2(1f, length / 10f);
        Scene.Mesh(_root, "FieldMesh", MeshPrimitives.Plane(14f, length, 8, 1), fieldMat, new Vector3(0f, 0f, (FIELD_FRONT + FIELD_BACK) / 2f));
        // The wide ground around the field, a touch lower so the two never flicker; on the beach it ends at the shore.
        var surround = Scene.Lit(_theme.Surround, "surround");
        var far = Scene.Mesh(_root, "Surround", MeshPrimitives.Plane(400f, 500f, 4, 1), surround, new Vector3(_no == 2 ? SEA_X + 200f : 0f, -0.02f, 150f));
    }

    private static Texture StripeTexture(Color _a, Color _b, int _no)
    {
        var c = new PixelCanvas(64, 64);
        c.Clear(_a);
        c.FillRect(new RectF(0, 32, 64, 32), _b);
        // A little speckle keeps the field from looking like plastic.
        var rnd = new Random(77 + _no);
        for (var i = 0; i < 90; i++) c.FillCircle(rnd.Next(64), rnd.Next(64), 0.8f, Color.Lerp(_a, Color.Black, 0.08f).WithAlpha(0.6f));
        var t = Texture.FromCanvas(c, "field_" + _no);
        t.Repeat = true;
        return t;
    }

    private static GameObject Solid(GameObject _parent, string _name, Mesh _mesh, Color _color, Vector3 _pos, Vector3? _scale = null, float _yaw = 0f)
    {
        var r = Scene.Mesh(_parent, _name, _mesh, Scene.Lit(_color, _name), _pos);
        if (_scale is { } s) r.Transform.LocalScale = s;
        if (_yaw != 0f) r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        return r.GameObject;
    }

    /// <summary>A place beside the field, never on it: |x| from 8 to 40, z from −10 to 160.</summary>
    private static Vector3 Beside(Random _rnd, float _minX = 8f, float _maxX = 40f, float _minZ = -10f, float _maxZ = 160f, int _side = 0)
    {
        var side = _side != 0 ? _side : (_rnd.Next(2) == 0 ? -1 : 1);
        var x = side * (_minX + (float)_rnd.NextDouble() * (_maxX - _minX));
        var z = _minZ + (float)_rnd.NextDouble() * (_maxZ - _minZ);
        return new Vector3(x, 0f, z);
    }
}
