/*
 * Hands out hair, face and clothing textures from lists set on the scene object. Hair and face
 * lookups depend only on their arguments, while clothing also draws on run-time state: a shuffle
 * bag of indices per gender, and one clothing type that stands in for RANDOM. Awake prepares that
 * state, and GetBaseTexture uses it, through NextBoy and NextGirl when no index is given. A
 * request that matches nothing is answered with null, so callers must be ready for it.
 */
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>The hair and face textures of skins without their own face, and the plain clothes and uniforms of composed looks.</summary>
public sealed partial class StyleTextureManager : SingletonCustom<StyleTextureManager>
{
    public enum GenderType { BOY, GIRL }

    /// <summary>
    /// The numeric values are the positions in the six face arrays, so reordering these members
    /// changes which face is shown.
    /// </summary>
    public enum FaceType { TYPE_A, TYPE_B, TYPE_C, TYPE_D }

    public enum HairColorType { BLACK, BROWN, DARK_BROWN }

    public enum FacialType { DEFAULT, JOY, SORROW }

    /// <summary>
    /// RANDOM must stay last: Awake casts a draw of 0 to 2 to this type and so reaches only the
    /// three concrete kinds before it.
    /// </summary>
    public enum TexType { PLAIN_CLOTH_0, PLAIN_CLOTH_1, UNIFORM, RANDOM }

    /// <summary>A uniform of the composed looks.</summary>
    public sealed class UniformData
    {
        public Texture? texture;
        public bool isFixedFacial;
        public bool isFixedHair;
        public int price;
    }

    // Set on the scene object.
    public Material? baseMat;
    public List<UniformData> uniformDatas = [];
    public List<Texture> plainClothTex_0 = [];
    public List<Texture> plainClothTex_1 = [];
    public List<Texture> arrayTexPlainCloth_Girl = [];
    public Texture? hairBoy;
    public Texture? hairGirl;
    public Texture?[] arrayTexFaceNormalBoy = new Texture?[4];
    public Texture?[] arrayTexFaceJoyBoy = new Texture?[4];
    public Texture?[] arrayTexFaceSorrowBoy = new Texture?[4];
    public Texture?[] arrayTexFaceNormalGirl = new Texture?[4];
    public Texture?[] arrayTexFaceJoyGirl = new Texture?[4];
    public Texture?[] arrayTexFaceSorrowGirl = new Texture?[4];

    // Run-time state.
    private int[] arrayBoyTexId = [];
    private int[] arrayGirlTexId = [];
    private int texBoyUseIdx;
    private int texGirlUseIdx;
    /// <summary>
    /// Drawn once in Awake, so all RANDOM requests get the same kind of clothing until Awake runs
    /// again.
    /// </summary>
    private TexType randTexType;

    protected override void Awake()
    {
        arrayBoyTexId = Shuffled(plainClothTex_0.Count);
        texBoyUseIdx = 0;
        arrayGirlTexId = Shuffled(arrayTexPlainCloth_Girl.Count);
        texGirlUseIdx = 0;
        randTexType = (TexType)World.Random.Next(3);
    }

    /// <summary>0 … <paramref name="_n"/> − 1 shuffled from the last element down.</summary>
    private int[] Shuffled(int _n)
    {
        var bag = Enumerable.Range(0, _n).ToArray();
        for (var k = bag.Length - 1; k > 0; k--)
        {
            // The bound is k + 1 so that an element may also stay where it is; with four entries
            // the first draw is from 0 to 3, the next from 0 to 2.
            var j = World.Random.Next(k + 1);
            (bag[k], bag[j]) = (bag[j], bag[k]);
        }
        return bag;
    }

    public Texture? GetHairTex(GenderType gender) => gender switch
    {
        GenderType.BOY => hairBoy,
        GenderType.GIRL => hairGirl,
        _ => null,
    };

    /// <summary>The face of that gender, expression and face type; null for an unknown gender or expression.</summary>
    public Texture? GetFacialTex(GenderType gender, FaceType faceType, FacialType facialType)
    {
        var faces = (gender, facialType) switch
        {
            (GenderType.BOY, FacialType.DEFAULT) => arrayTexFaceNormalBoy,
            (GenderType.BOY, FacialType.JOY) => arrayTexFaceJoyBoy,
            (GenderType.BOY, FacialType.SORROW) => arrayTexFaceSorrowBoy,
            (GenderType.GIRL, FacialType.DEFAULT) => arrayTexFaceNormalGirl,
            (GenderType.GIRL, FacialType.JOY) => arrayTexFaceJoyGirl,
            (GenderType.GIRL, FacialType.SORROW) => arrayTexFaceSorrowGirl,
            _ => null,
        };
        var i = (int)faceType;
        // The length check covers arrays set to fewer than four faces on the scene object; a slot
        // left empty gives null as well.
        return faces != null && i >= 0 && i < faces.Length ? faces[i] : null;
    }

    public Texture? GetFaceTex(GenderType gender, FaceType faceType) => GetFacialTex(gender, faceType, FacialType.DEFAULT);

    /// <summary>A clothing texture: a uniform, a plain cloth by index (clamped), or the next of the gender's shuffle bag for index −1.</summary>
    public Texture? GetBaseTexture(GenderType gender, int texIdx, TexType texType)
    {
        // RANDOM is resolved first, so the branches below only deal with concrete kinds.
        if (texType == TexType.RANDOM) texType = randTexType;
        // Uniform indices are not clamped and do not use the bags: −1 or an index past the end
        // gives null.
        if (texType == TexType.UNIFORM)
            return texIdx >= 0 && texIdx < uniformDatas.Count ? uniformDatas[texIdx].texture : null;
        if (texType is not (TexType.PLAIN_CLOTH_0 or TexType.PLAIN_CLOTH_1)) return null;
        var list = gender switch
        {
            GenderType.BOY => texType == TexType.PLAIN_CLOTH_0 ? plainClothTex_0 : plainClothTex_1,
            GenderType.GIRL => arrayTexPlainCloth_Girl,
            _ => null,
        };
        if (list == null || list.Count == 0) return null;
        if (texIdx >= 0) return list[Math.Min(texIdx, list.Count - 1)];
        var id = gender == GenderType.BOY ? NextBoy() : NextGirl();
        // The boy bag is sized by plainClothTex_0 but also serves plainClothTex_1, hence the
        // clamp: with five and three textures, a drawn 4 becomes 2.
        return list[Math.Clamp(id, 0, list.Count - 1)];
    }

    private int NextBoy()
    {
        // Each index is handed out once before the bag is shuffled again. The new bag takes the
        // list's current length, and its first index may equal the last one of the old bag.
        if (texBoyUseIdx >= arrayBoyTexId.Length)
        {
            arrayBoyTexId = Shuffled(plainClothTex_0.Count);
            texBoyUseIdx = 0;
        }
        // An empty list leaves an empty bag, so 0 is returned without moving the position.
        return arrayBoyTexId.Length == 0 ? 0 : arrayBoyTexId[texBoyUseIdx++];
    }

    private int NextGirl()
    {
        // Same scheme as NextBoy, with a separate bag and position, so drawing for one gender does
        // not use up the other's indices.
        if (texGirlUseIdx >= arrayGirlTexId.Length)
        {
            arrayGirlTexId = Shuffled(arrayTexPlainCloth_Girl.Count);
            texGirlUseIdx = 0;
        }
        return arrayGirlTexId.Length == 0 ? 0 : arrayGirlTexId[texGirlUseIdx++];
    }
}
