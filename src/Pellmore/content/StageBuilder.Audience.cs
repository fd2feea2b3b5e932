using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Game;

namespace Pellmore.Content;

public static partial class StageBuilder
{
    private static readonly Lazy<Mesh> person = new(() =>
    {
        // One look of the spectator texture: u 0 to 0.2; the head reads its top half, the body its bottom half.
        var b = new MeshBuilder();
        BoxMesh.Add(b, new Vector3(0f, 0.32f, 0f), new Vector3(0.4f, 0.5f, 0.26f), new RectF(0, 32, 32, 32), _texWidth: 160, _texHeight: 64);
        BoxMesh.Add(b, new Vector3(0f, 0.78f, 0f), new Vector3(0.36f, 0.34f, 0.32f), new RectF(0, 0, 32, 32), new RectF(0, 0, 32, 32), new RectF(0, 0, 32, 9), _texWidth: 160, _texHeight: 64);
        return BoxMesh.Finish(b, "spectator");
    });

    /// <summary>Rows of spectators along the left of the field facing it, and a shorter row on the right, under an <see cref="AudienceManager"/>.</summary>
    private static void BuildAudience(GameObject _root, Random _rnd, int _no)
    {
        var manager = _root.AddComponent<AudienceManager>();
        var material = Material.CreateLit(Color.White, StageArt.Audience, "audience");
        material.MainTextureScale = Vector2.One;
        // On the sports field the crowd sits in the stands; elsewhere it stands behind a rope on the grass.
        var left = _no == 3 ? -13f : -7.5f;
        foreach (var (x, rows, from, to, face) in new[] { (left, 2, 2f, 46f, 1f), (7.8f, 1, 6f, 34f, -1f) })
        {

            var group = Scene.Child(_root, "Audience" + (face > 0 ? "L" : "R"));
            manager.AudienceObj.Add(group);
            for (var row = 0; row < rows; row++)
                for (var z = from + row * 0.6f; z < to; z += 1.25f + (float)_rnd.NextDouble() * 0.5f)
                {
                    var p = new Vector3(x - face * row * 0.9f, _no == 3 ? 0.6f + row * 0.55f : 0f, z);
                    var r = Scene.Mesh(group, "Person", person.Value, material, p);
                    r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, face * MathF.PI / 2f + ((float)_rnd.NextDouble() - 0.5f) * 0.5f);
                    r.Transform.LocalScale = new Vector3(0.9f + (float)_rnd.NextDouble() * 0.3f);
                }
        }
    }
}
