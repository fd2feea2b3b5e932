/*
 * Dresses a model by one of two routes that share `styleMat`. `SetSkin` takes a skin number and
 * also switches the extra models; `SetStyle` composes a look from gender, face, hair and shape,
 * and also swaps the body meshes. Each starts with `NewMaterial`, fills the texture slots and ends
 * the material work with `ApplyMaterial`. `ChnageStyle` and `SetFacial` rework the existing
 * material, so they need an earlier `SetStyle`.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>Dresses a character model: builds its one material from a skin (body, hair and tint, face), puts it on every body part and shows the skin's extra models.</summary>
public sealed partial class CharacterStyle : BehaviourExtension
{
    /// <summary>The body parts; the value indexes each mesh array and the name is matched inside the part's object name.</summary>
    public enum MeshType
    {
        /// <summary>
        /// Order and spelling both matter: a renderer whose object name contains "Leg_L" gets entry
        /// 2 of the chosen mesh array.
        /// </summary>
        Hip,
        Body,
        Leg_L,
        Leg_R,
        Shoulder_L,
        Shoulder_R,
        Arm_L,
        Arm_R,
    }

    /// <summary>
    /// Picks the mesh array in `ApplyStyle`. A random look casts a draw of 0 to 2 to this type, so
    /// the values must stay contiguous from 0.
    /// </summary>
    public enum ShapeType
    {
        NORMAL,
        FAT,
        SLIM,
    }

    // Set on the scene object.
    public Material? baseMat;
    /// <summary>
    /// The renderers that receive the material; their object names decide which mesh and which
    /// shoulder offset they get.
    /// </summary>
    public List<MeshRenderer> arrayTargetMeshRenderer = [];
    /// <summary>
    /// One slot per `MeshType`. `ApplyStyle` skips a part whose index lies past the array's end,
    /// which then keeps its current mesh.
    /// </summary>
    public Mesh?[] arrayNormalMesh = new Mesh?[8];
    public Mesh?[] arrayFatMesh = new Mesh?[8];
    public Mesh?[] arraySlimMesh = new Mesh?[8];
    /// <summary>
    /// The number in these names is not the skin number; `AddModelsOf` holds the mapping, where
    /// this list belongs to skin 4.
    /// </summary>
    public List<GameObject> arrayMainCharacterAddModel1 = [];
    public List<GameObject> arrayMainCharacterAddModel2 = [];
    public List<GameObject> arrayMainCharacterAddModel3 = [];
    public List<GameObject> arrayMainCharacterAddModel4 = [];
    public List<GameObject> arrayMainCharacterAddModel5 = [];
    public List<GameObject> arrayMainCharacterAddModel6 = [];
    public List<GameObject> arrayMainCharacterAddModel7 = [];
    public List<GameObject> arrayMainCharacterAddModel8 = [];
    public List<GameObject> arraySpecialCharacterAddModel0 = [];
    public List<GameObject> arraySpecialCharacterAddModel1 = [];
    public List<GameObject> arraySpecialCharacterAddModel2 = [];
    public List<GameObject> arraySpecialCharacterAddModel3 = [];
    public List<GameObject> arraySpecialCharacterAddModel4 = [];
    public List<GameObject> arraySpecialCharacterAddModel5 = [];
    public List<GameObject> arraySpecialCharacterAddModel6 = [];
    public List<GameObject> arraySpecialCharacterAddModel7 = [];
    public List<GameObject> arraySpecialCharacterAddModel8 = [];
    public List<GameObject> arraySpecialCharacterAddModel9 = [];
    public List<GameObject> arraySpecialCharacterAddModel10 = [];
    /// <summary>
    /// `SetSkin` picks a tint by gender and skin number, `ApplyStyle` by the style's `hairColor`,
    /// with black as its fallback.
    /// </summary>
    public Color hairColorBlack = Rgba(0, 0, 0, 255);
    public Color hairColorBrown = Rgba(169, 110, 22, 255);
    public Color hairColorDarkBrown = Rgba(115, 55, 14, 255);

    // Run-time state.
    private Material? styleMat;
    /// <summary>
    /// Written by `SetStyle` and `ChnageStyle` but not by `SetSkin`, so it stays null on a model
    /// dressed only by skin number.
    /// </summary>
    private StyleData? currentStyle;

    /// <summary>The material built last, or null before the first build.</summary>
    public Material? StyleMat => styleMat;

    /// <summary>
    /// Hands out the live object, not a copy: changing its fields shows nothing until the style is
    /// applied again.
    /// </summary>
    public StyleData? CurrentData => currentStyle;

    /// <summary>
    /// Scales 0 to 255 channels to 0 to 1; 110 becomes about 0.431.
    /// </summary>
    private static Color Rgba(int _r, int _g, int _b, int _a) => new(_r / 255f, _g / 255f, _b / 255f, _a / 255f);

    /// <summary>Dresses the model as skin <paramref name="skinNo"/>: new material, its textures and tint, every body part, and the skin's extra models only.</summary>
    public void SetSkin(int skinNo)
    {
        var skins = SkinListManager.Instance;
        var faces = StyleTextureManager.Instance;
        styleMat = NewMaterial();
        var texture = skins?.GetSkinTexture(skinNo);
        styleMat.SetTexture("_MainTex", texture);
        // A fixed-face skin carries hair and face in its own texture, so one texture fills all
        // three slots and the hair tint is white.
        if (skins != null && skins.IsFixedFace(skinNo))
        {
            styleMat.SetTexture("_HairTex", texture);
            styleMat.SetColor("_HairColor", Color.White);
            styleMat.SetTexture("_FaceTex", texture);
        }
        else
        {
            // Without a skin list the gender falls back to boy.
            var gender = skins != null && skins.IsGirl(skinNo) ? StyleTextureManager.GenderType.GIRL : StyleTextureManager.GenderType.BOY;
            styleMat.SetTexture("_HairTex", faces?.GetHairTex(gender));
            styleMat.SetColor("_HairColor", gender == StyleTextureManager.GenderType.GIRL ? hairColorBrown : hairColorDarkBrown);
            styleMat.SetTexture("_FaceTex", faces?.GetFacialTex(gender, StyleTextureManager.FaceType.TYPE_A, StyleTextureManager.FacialType.DEFAULT));
            // Skins 2 and 3 overwrite the tint and face just set, with black hair and face B; the
            // hair texture still follows the gender.
            if (skinNo is 2 or 3)
            {
                styleMat.SetColor("_HairColor", hairColorBlack);
                styleMat.SetTexture("_FaceTex", faces?.GetFacialTex(gender, StyleTextureManager.FaceType.TYPE_B, StyleTextureManager.FacialType.DEFAULT));
            }
        }
        // The renderers hold the previous material until this call, because `styleMat` is now a
        // new object.
        ApplyMaterial();
        ShowAddModels(skinNo);
    }

    /// <summary>The extra-model list skin <paramref name="_skinNo"/> shows, or null.</summary>
    public List<GameObject>? AddModelsOf(int _skinNo) => _skinNo switch
    {
        4 => arrayMainCharacterAddModel1,
        5 => arrayMainCharacterAddModel2,
        6 => arrayMainCharacterAddModel3,
        7 => arrayMainCharacterAddModel4,
        8 => arrayMainCharacterAddModel5,
        9 => arrayMainCharacterAddModel6,
        10 => arrayMainCharacterAddModel7,
        11 => arrayMainCharacterAddModel8,
        12 => arraySpecialCharacterAddModel6,
        13 => arraySpecialCharacterAddModel7,
        14 => arraySpecialCharacterAddModel8,
        15 => arraySpecialCharacterAddModel9,
        29 => arraySpecialCharacterAddModel0,
        37 => arraySpecialCharacterAddModel1,
        44 => arraySpecialCharacterAddModel10,
        48 => arraySpecialCharacterAddModel2,
        49 => arraySpecialCharacterAddModel3,
        50 => arraySpecialCharacterAddModel4,
        51 => arraySpecialCharacterAddModel5,
        _ => null,
    };

    /// <summary>All nineteen extra-model lists.</summary>
    public IEnumerable<List<GameObject>> AllAddModels()
    {
        // A list left out here would never be hidden when the skin changes, so a new one must be
        // added both here and in `AddModelsOf`.
        yield return arrayMainCharacterAddModel1;
        yield return arrayMainCharacterAddModel2;
        yield return arrayMainCharacterAddModel3;
        yield return arrayMainCharacterAddModel4;
        yield return arrayMainCharacterAddModel5;
        yield return arrayMainCharacterAddModel6;
        yield return arrayMainCharacterAddModel7;
        yield return arrayMainCharacterAddModel8;
        yield return arraySpecialCharacterAddModel0;
        yield return arraySpecialCharacterAddModel1;
        yield return arraySpecialCharacterAddModel2;
        yield return arraySpecialCharacterAddModel3;
        yield return arraySpecialCharacterAddModel4;
        yield return arraySpecialCharacterAddModel5;
        yield return arraySpecialCharacterAddModel6;
        yield return arraySpecialCharacterAddModel7;
        yield return arraySpecialCharacterAddModel8;
        yield return arraySpecialCharacterAddModel9;
        yield return arraySpecialCharacterAddModel10;
    }

    private void ShowAddModels(int _skinNo)
    {
        // Hiding everything comes first, or the models of the previous skin would stay on. A skin
        // without a list, such as 20, ends with all of them hidden.
        foreach (var list in AllAddModels())
            foreach (var obj in list) obj.SetActive(false);
        if (AddModelsOf(_skinNo) is { } shown)
            foreach (var obj in shown) obj.SetActive(true);
    }

    /// <summary>
    /// Falls back to a plain character material when the scene sets no `baseMat`.
    /// </summary>
    private Material NewMaterial() => baseMat != null ? new Material(baseMat) : new Material(Shader.Character, "character");

    private void ApplyMaterial()
    {
        // All parts share one instance, so a later write to `styleMat` concerns the whole body.
        foreach (var renderer in arrayTargetMeshRenderer) renderer.Material = styleMat;
    }
}
