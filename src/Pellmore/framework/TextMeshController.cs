using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The game's handle on one text: its words and character size, and the English text of an English build.</summary>
public sealed class TextMeshController : Behaviour, IDrawnColor
{
    public bool IS_ENGLISH_CHANGE;
    public string ENGLISH_TEXT = "";
    /// <summary>Character size of the English text; −1 takes the default size. Default value: −1.</summary>
    public float ENGLISH_SIZE = -1f;
    public string? textDef;
    public float sizeDef;

    private string mText = "";
    private float mCharacterSize = 1f;

    public string Text
    {
        get => mText;
        set => mText = value ?? "";
    }

    public float CharacterSize
    {
        get => mCharacterSize;
        set => mCharacterSize = value;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The drawn size of the text (width, height) at the object's scale.</summary>
    public System.Numerics.Vector2 DrawnSize
    {
        get
        {
            var lines = mText.Split('\n');
            var longest = lines.Max(l => l.Length);
            return new System.Numerics.Vector2(longest * mCharacterSize, lines.Length * mCharacterSize * 1.2f);
        }
    }

    protected override void OnEnable()
    {
        textDef ??= Text;
        if (sizeDef == 0f) sizeDef = CharacterSize;
        if (Localizer.IsEnglish)
        {
            Text = ENGLISH_TEXT;
            CharacterSize = ENGLISH_SIZE < 0f ? sizeDef : ENGLISH_SIZE;
        }
        else
        {
            Text = textDef;
            CharacterSize = sizeDef;
        }
    }
}
