using Pellmore.Engine.Core;

namespace Pellmore.Characters;

public sealed partial class CharacterStyle
{
    /// <summary>Shoulder x for the normal and fat shapes, and for the slim one.</summary>
    public const float SHOULDER_POS_X = 0.152f, SHOULDER_POS_X_SLIM = 0.135f;

    /// <summary>A new random look of <paramref name="genderType"/> on a new material.</summary>
    public void SetStyle(StyleTextureManager.GenderType genderType)
    {
        currentStyle = new StyleData(World.Random) { gender = genderType };
        styleMat = NewMaterial();
        ApplyStyle();
    }

    /// <summary><see cref="SetStyle"/>, then the shoulders placed for the shape.</summary>
    public void SetStyleFixShoulderPos(StyleTextureManager.GenderType genderType)
    {
        SetStyle(genderType);
        var x = currentStyle!.shape == ShapeType.SLIM ? SHOULDER_POS_X_SLIM : SHOULDER_POS_X;
        foreach (var renderer in arrayTargetMeshRenderer)
        {
            var name = renderer.GameObject.Name;
            var t = renderer.Transform;
            if (name.Contains("Shoulder_L")) t.LocalPosition = t.LocalPosition with { X = -x };
            else if (name.Contains("Shoulder_R")) t.LocalPosition = t.LocalPosition with { X = x };
        }
    }

    /// <summary>Applies a copy of <paramref name="data"/> to the existing material; nothing before a first <see cref="SetStyle"/>.</summary>
    public void ChnageStyle(StyleData data)
    {
        if (styleMat == null || currentStyle == null) return;
        currentStyle = new StyleData(data);
        ApplyStyle();
    }

    /// <summary>Swaps the face for another expression; nothing without a material or a style.</summary>
    public void SetFacial(StyleTextureManager.FacialType facialType)
    {
        if (styleMat == null || currentStyle == null) return;
        currentStyle.facial = facialType;
        styleMat.SetTexture("_FaceTex", StyleTextureManager.Instance?.GetFacialTex(currentStyle.gender, currentStyle.face, facialType));
        ApplyMaterial();
    }

    private void ApplyStyle()
    {
        var data = currentStyle!;
        var textures = StyleTextureManager.Instance;
        var cloth = textures?.GetBaseTexture(data.gender, data.texId, data.texType);
        styleMat!.SetTexture("_MainTex", cloth);
        styleMat.SetTexture("_FaceTex", data.isFixedFacial ? cloth : textures?.GetFaceTex(data.gender, data.face));
        if (data.isFixedHair)
        {
            styleMat.SetTexture("_HairTex", cloth);
            styleMat.SetColor("_HairColor", Color.White);
        }
        else
        {
            styleMat.SetTexture("_HairTex", textures?.GetHairTex(data.gender));
            styleMat.SetColor("_HairColor", data.hairColor switch
            {
                StyleTextureManager.HairColorType.DARK_BROWN => hairColorDarkBrown,
                StyleTextureManager.HairColorType.BROWN => hairColorBrown,
                _ => hairColorBlack,
            });
        }
        ApplyMaterial();
        var meshes = data.shape switch { ShapeType.FAT => arrayFatMesh, ShapeType.SLIM => arraySlimMesh, _ => arrayNormalMesh };
        foreach (var renderer in arrayTargetMeshRenderer)
        {
            var name = renderer.GameObject.Name;
            foreach (var type in Enum.GetValues<MeshType>())
                if (name.Contains(type.ToString()) && (int)type < meshes.Length) renderer.Mesh = meshes[(int)type];
        }
    }
}
