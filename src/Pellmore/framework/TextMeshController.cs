using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Switches a text between its Japanese text and the English one each time it is enabled.</summary>
public sealed class TextMeshController : Behaviour
{
    public TextMesh? textMesh;
    public bool IS_ENGLISH_CHANGE;
    public string ENGLISH_TEXT = "";
    /// <summary>Character size of the English text; −1 takes the default size. Default value: −1.</summary>
    public float ENGLISH_SIZE = -1f;
    public string? textDef;
    public float sizeDef;

    private TextMesh? Mesh
    {
        get
        {
            if (textMesh == null)
            {
                textMesh = GetComponent<TextMesh>();
                if (textMesh != null)
                {
                    textDef = textMesh.Text;
                    sizeDef = textMesh.CharacterSize;
                }
            }
            return textMesh;
        }
    }

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => Mesh?.Text ?? "";
        set { if (Mesh is { } m) m.Text = value ?? ""; }
    }

    protected override void OnEnable()
    {
        if (Mesh is not { } mesh) return;
        textDef ??= mesh.Text;
        if (sizeDef == 0f) sizeDef = mesh.CharacterSize;
        if (Localizer.IsEnglish)
        {
            mesh.Text = ENGLISH_TEXT;
            mesh.CharacterSize = ENGLISH_SIZE < 0f ? sizeDef : ENGLISH_SIZE;
        }
        else
        {
            mesh.Text = textDef;
            mesh.CharacterSize = sizeDef;
        }
    }
}
