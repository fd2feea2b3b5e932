using Pellmore.Characters;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>The generated character textures, painted once per run and shared by every world.</summary>
public static class CharacterContent
{
    private static readonly Lazy<Texture[]> skinTextures = new(() =>
    {
        var list = new Texture[SkinCatalogue.Skins.Count];
        // Each skin is painted the first time it is drawn: a run shows a few of them, not the whole catalogue.
        for (var i = 0; i < list.Length; i++)
        {
            var no = i;
            list[i] = Texture.Painted(CharacterAtlas.SIZE, CharacterAtlas.SIZE, "skin_" + no, () => CharacterPainter.PaintSkin(SkinCatalogue.Skins[no], no));
        }
        return list;
    });

    private static readonly Lazy<Texture[]> hair = new(() =>
    [
        Texture.FromCanvas(CharacterPainter.PaintHair(StyleTextureManager.GenderType.BOY), "hair_boy"),
        Texture.FromCanvas(CharacterPainter.PaintHair(StyleTextureManager.GenderType.GIRL), "hair_girl"),
    ]);

    private static readonly Lazy<Texture[,,]> faces = new(() =>
    {
        var all = new Texture[2, 3, 4];
        for (var g = 0; g < 2; g++)
            for (var f = 0; f < 3; f++)
                for (var t = 0; t < 4; t++)
                {
                    var (gender, type, facial) = ((StyleTextureManager.GenderType)g, (StyleTextureManager.FaceType)t, (StyleTextureManager.FacialType)f);
                    all[g, f, t] = Texture.Painted(CharacterAtlas.SIZE, CharacterAtlas.SIZE, $"face_{gender}_{facial}_{type}",
                        () => CharacterPainter.PaintFace(gender, type, facial));
                }
        return all;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The texture of skin <paramref name="_no"/>.</summary>
    public static Texture SkinTexture(int _no) => skinTextures.Value[_no];

    /// <summary>The catalogue's entries with their textures, in skin-number order.</summary>
    public static List<SkinListManager.Skin> BuildSkinList()
    {
        var list = SkinContent.BuildSkinList();
        for (var i = 0; i < list.Count; i++) list[i].texture = SkinTexture(i);
        return list;
    }

    /// <summary>Fills a style texture catalogue with the generated hair, faces and clothes.</summary>
    public static StyleTextureManager Fill(StyleTextureManager _manager)
    {
        _manager.hairBoy = hair.Value[0];
        _manager.hairGirl = hair.Value[1];
        Texture?[] Row(int _g, int _f) => [faces.Value[_g, _f, 0], faces.Value[_g, _f, 1], faces.Value[_g, _f, 2], faces.Value[_g, _f, 3]];
        _manager.arrayTexFaceNormalBoy = Row(0, 0);
        _manager.arrayTexFaceJoyBoy = Row(0, 1);
        _manager.arrayTexFaceSorrowBoy = Row(0, 2);
        _manager.arrayTexFaceNormalGirl = Row(1, 0);
        _manager.arrayTexFaceJoyGirl = Row(1, 1);
        _manager.arrayTexFaceSorrowGirl = Row(1, 2);
        // Plain clothes of the composed looks: the plain tees and the casual skins; uniforms: the school skins.
        _manager.plainClothTex_0 = [SkinTexture(0), SkinTexture(32), SkinTexture(34), SkinTexture(19)];
        _manager.plainClothTex_1 = [SkinTexture(18), SkinTexture(16), SkinTexture(31), SkinTexture(28)];
        _manager.arrayTexPlainCloth_Girl = [SkinTexture(1), SkinTexture(33), SkinTexture(35), SkinTexture(40)];
        _manager.uniformDatas =
        [
            new StyleTextureManager.UniformData { texture = SkinTexture(2), price = 0 },
            new StyleTextureManager.UniformData { texture = SkinTexture(3), price = 0 },
            new StyleTextureManager.UniformData { texture = SkinTexture(4), price = 300 },
        ];
        return _manager;
    }
}
