/*
 * Dresses a small model through CharacterStyle and reads the result back from its material, meshes
 * and extra objects. The constructor builds the skin list, the face and cloth textures, four named
 * body parts and a few extras, then steps the world once. SetSkin takes a whole look from a
 * numbered skin, while SetStyle and ChnageStyle compose one from parts. Textures and meshes carry
 * telling names, so the checks can compare strings.
 */
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Tests.Characters;

public sealed class CharacterStyleTests : IDisposable
{
    private readonly World world = new();
    private readonly SkinListManager skins;
    private readonly StyleTextureManager faces;
    private readonly CharacterStyle style;
    /// <summary>
    /// The extra objects by the number of the skin they belong to; a skin must show its own and
    /// hide the others.
    /// </summary>
    private readonly Dictionary<int, GameObject> extras = [];

    public CharacterStyleTests()
    {
        var list = new List<SkinListManager.Skin>();
        // Skins 1, 3 and 11 are girls, and 12, 29 and 30 have the face in their own texture. The
        // tests pick their numbers to match.
        for (var i = 0; i < 52; i++)
            list.Add(new SkinListManager.Skin { texture = new Texture(1, 1, "skin" + i), isGirl = i is 1 or 3 or 11, isFixedFace = i is 12 or 29 or 30 });
        skins = new GameObject("Skins", world).AddComponent(new SkinListManager { skinList = list });
        faces = new GameObject("Faces", world).AddComponent(new StyleTextureManager
        {
            hairBoy = new Texture(1, 1, "hairBoy"),
            hairGirl = new Texture(1, 1, "hairGirl"),
            arrayTexFaceNormalBoy = Faces("boy"),
            arrayTexFaceNormalGirl = Faces("girl"),
            arrayTexFaceJoyBoy = Faces("boyJoy"),
            plainClothTex_0 = [new Texture(1, 1, "cloth0")],
            plainClothTex_1 = [new Texture(1, 1, "cloth1")],
            arrayTexPlainCloth_Girl = [new Texture(1, 1, "girlCloth")],
        });
        var model = new GameObject("Chara", world);
        style = model.AddComponent<CharacterStyle>();
        // The names count: composed looks find a part's mesh by them, and Body_Arm_L holds both
        // Body and Arm_L to test which one wins.
        foreach (var part in new[] { "Hip", "Body", "Leg_L", "Body_Arm_L" })
        {
            var obj = new GameObject(part, world);
            obj.Transform.SetParent(model.Transform, false);
            style.arrayTargetMeshRenderer.Add(obj.AddComponent<MeshRenderer>());
        }
        for (var i = 0; i < 8; i++) style.arrayFatMesh[i] = new Mesh("fat" + (CharacterStyle.MeshType)i);
        // AddModelsOf gives null for a number it has no list for, so the throw stops the setup if
        // one of these four is no longer known.
        foreach (var no in new[] { 4, 29, 44, 51 })
        {
            var extra = new GameObject("extra" + no, world);
            extras[no] = extra;
            (style.AddModelsOf(no) ?? throw new InvalidOperationException()).Add(extra);
        }
        // The cloth bags are sized when the components start, so this step has to come after the
        // textures are set and before any test swaps them.
        world.Step(1 / 60.0);
    }

    /// <summary>
    /// Four faces whose names end in A to D, in order, so TYPE_C of boy is boyC.
    /// </summary>
    private static Texture?[] Faces(string name) => [.. Enumerable.Range(0, 4).Select(i => new Texture(1, 1, name + (char)('A' + i)))];

    public void Dispose() => world.Dispose();

    private string Tex(string property) => style.StyleMat!.GetTexture(property)?.Name ?? "none";

    /// <summary>
    /// Gender picks the hair and the set of faces, and the skin picks the face and hair colour:
    /// skins 0 and 1 take face A, 2 and 3 face B. Colours are given from 0 to 255 and divided by
    /// 255 for the check.
    /// </summary>
    [Theory]
    [InlineData(0, "hairBoy", "boyA", 115, 55, 14)]
    [InlineData(1, "hairGirl", "girlA", 169, 110, 22)]
    [InlineData(2, "hairBoy", "boyB", 0, 0, 0)]
    [InlineData(3, "hairGirl", "girlB", 0, 0, 0)]
    public void SkinsWithoutTheirOwnFaceTakeHairAndFaceByGender(int skin, string hair, string face, int r, int g, int b)
    {
        style.SetSkin(skin);
        Assert.Equal("skin" + skin, Tex("_MainTex"));
        Assert.Equal(hair, Tex("_HairTex"));
        Assert.Equal(face, Tex("_FaceTex"));
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), style.StyleMat!.GetColor("_HairColor"));
        // All parts share the very same material object, so a later change to it reaches the whole
        // body.
        Assert.All(style.arrayTargetMeshRenderer, renderer => Assert.Same(style.StyleMat, renderer.Material));
    }

    [Fact]
    public void FixedFaceSkinTakesEverythingFromItsTexture()
    {
        style.SetSkin(30);
        Assert.Equal("skin30", Tex("_HairTex"));
        Assert.Equal("skin30", Tex("_FaceTex"));
        // White leaves the texture's own hair colour untinted.
        Assert.Equal(Color.White, style.StyleMat!.GetColor("_HairColor"));
    }

    [Fact]
    public void OnlyTheSkinsOwnExtrasShowAndEachSkinGetsANewMaterial()
    {
        style.SetSkin(29);
        var first = style.StyleMat;
        Assert.True(extras[29].ActiveSelf);
        Assert.False(extras[4].ActiveSelf);
        // Skin 30 has no extras, so this change has to hide those of skin 29 without showing any
        // others.
        style.SetSkin(30);
        Assert.NotSame(first, style.StyleMat);
        Assert.All(extras.Values, e => Assert.False(e.ActiveSelf));
        style.SetSkin(44);
        Assert.Equal([44], extras.Where(e => e.Value.ActiveSelf).Select(e => e.Key));
    }

    [Fact]
    public void AnUnknownSkinDressesAsSkinZeroWithoutExtras()
    {
        // Skin 4 comes first so that its extra is showing and the fallback has something to hide.
        style.SetSkin(4);
        style.SetSkin(99);
        Assert.Equal("skin0", Tex("_MainTex"));
        Assert.All(extras.Values, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void ComposedLooksMatchBodyPartsBySubstringTheLastNameWinning()
    {
        style.ChnageStyle(new CharacterStyle.StyleData(world.Random));   // nothing before a first SetStyle
        Assert.Null(style.StyleMat);
        style.SetStyle(StyleTextureManager.GenderType.BOY);
        // The copy keeps the current look and changes only shape and face, which is why the cloth
        // below is still cloth0.
        style.ChnageStyle(new CharacterStyle.StyleData(style.CurrentData!) { shape = CharacterStyle.ShapeType.FAT, face = StyleTextureManager.FaceType.TYPE_C });
        var meshes = style.arrayTargetMeshRenderer.ToDictionary(r => r.GameObject.Name, r => r.Mesh?.Name);
        Assert.Equal("fatHip", meshes["Hip"]);
        // Both Body and Arm_L occur in this part's name. The later match wins; otherwise the arm
        // would get the torso's mesh.
        Assert.Equal("fatArm_L", meshes["Body_Arm_L"]);
        Assert.Equal("boyC", Tex("_FaceTex"));
        Assert.Equal("cloth0", Tex("_MainTex"));
        // The expression changes the set of faces but keeps the face type: boyC becomes boyJoyC.
        style.SetFacial(StyleTextureManager.FacialType.JOY);
        Assert.Equal("boyJoyC", Tex("_FaceTex"));
    }

    [Fact]
    public void ShuffleBagsHandOutEveryClothBeforeRepeating()
    {
        faces.plainClothTex_0 = [.. Enumerable.Range(0, 5).Select(i => new Texture(1, 1, "c" + i))];
        // An index of -1 asks for a draw from the bag instead of a fixed cloth.
        var drawn = Enumerable.Range(0, 10).Select(_ => faces.GetBaseTexture(StyleTextureManager.GenderType.BOY, -1, StyleTextureManager.TexType.PLAIN_CLOTH_0)!.Name).ToList();
        // The bag was sized at start (one cloth), then refilled at five once it ran out.
        Assert.Equal(5, drawn.Skip(1).Take(5).Distinct().Count());
        // An unknown gender gives null and does not throw.
        Assert.Null(faces.GetBaseTexture((StyleTextureManager.GenderType)7, 0, StyleTextureManager.TexType.PLAIN_CLOTH_0));
        // Index 9 is past the single cloth in this array, and the call still gives that cloth.
        Assert.Equal("cloth1", faces.GetBaseTexture(StyleTextureManager.GenderType.BOY, 9, StyleTextureManager.TexType.PLAIN_CLOTH_1)!.Name);
    }
}
