using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>
/// A light copy of the character model for the many small figures of a grid: the body parts merged into one mesh
/// (they all wear the one character material), and every extra model merged into one mesh of its own whose vertex
/// colours carry its parts' colours. A cell then draws two meshes at most instead of a dozen.
/// </summary>
/// <remarks>The figure keeps its pose for good: it is for looking at, not for swinging.</remarks>
public static class FigureBaker
{
    /// <summary>Builds the baked model as <paramref name="_parent"/>'s child "Chara" and answers its <see cref="CharacterStyle"/>.</summary>
    public static CharacterStyle Bake(GameObject _parent)
    {
        var scratch = Scene.Child(_parent, "RigToBake");
        var rig = CharacterRig.Build(scratch, new Material(Shader.Character, "rig to bake"));
        if (!Matrix4x4.Invert(rig.Transform.LocalToWorldMatrix, out var toModel)) toModel = Matrix4x4.Identity;

        var model = Scene.Child(_parent, "Chara");
        var style = model.AddComponent<CharacterStyle>();
        style.baseMat = new Material(Shader.Character, "small character");
        var body = new MeshBuilder();
        foreach (var part in rig.arrayTargetMeshRenderer)
            if (part.Mesh != null) body.AddMesh(part.Mesh, part.Transform.LocalToWorldMatrix * toModel);
        var bodyRenderer = Scene.Mesh(model, "Body", body.ToMesh("small figure"), style.baseMat);
        bodyRenderer.ReceiveShadows = false;
        style.arrayTargetMeshRenderer.Add(bodyRenderer);

        var paint = Scene.Lit(Color.White, "small figure extra");
        var from = rig.AllAddModels().ToList();
        var to = style.AllAddModels().ToList();
        for (var i = 0; i < from.Count; i++)
            foreach (var extra in from[i])
            {
                var merged = new MeshBuilder();
                foreach (var piece in extra.GetComponentsInChildren<MeshRenderer>(includeHidden: true))
                {
                    if (piece.Mesh == null) continue;
                    merged.Color = piece.Material?.Color ?? Color.White;
                    merged.AddMesh(piece.Mesh, piece.Transform.LocalToWorldMatrix * toModel);
                }
                var renderer = Scene.Mesh(model, extra.Name, merged.ToMesh(extra.Name), paint);
                renderer.ReceiveShadows = false;
                renderer.GameObject.SetActive(false);
                to[i].Add(renderer.GameObject);
            }
        scratch.Transform.SetParent(null, worldPositionStays: false);
        _parent.World.Destroy(scratch);
        return style;
    }
}
