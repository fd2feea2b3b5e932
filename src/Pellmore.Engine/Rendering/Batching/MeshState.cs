using System.Numerics;

namespace Pellmore.Engine.Rendering.Batching;

/// <summary>What must be equal for two meshes to share a draw call: the program's switches and uniforms and the
/// textures (the material colour travels with each vertex, so it may differ).</summary>
internal readonly record struct MeshState(
    Texture Main, Texture? Hair, Texture? Face, bool Character, bool Lit, Vector4 UvTransform, Vector4 HairColor,
    bool ReceiveShadows, bool Transparent, bool Additive)
{
    public static MeshState Of(in DrawItem item)
    {
        var m = item.Material!;
        var character = m.Shader == Shader.Character;
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        var hair = character ? m.GetColor("_HairColor") : default;
        return new MeshState(
            m.MainTexture ?? Texture.White,
            character ? m.GetTexture("_HairTex") : null,
            character ? m.GetTexture("_FaceTex") : null,
            character,
            m.Shader.IsLit,
            new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            new Vector4(hair.R, hair.G, hair.B, hair.A),
            item.ReceiveShadows,
            item.IsTransparent,
            m.Shader == Shader.Additive);
    }
}
