using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Shows the language's text on the text of its object.</summary>
public sealed class TextLocalizer : Localizer
{
    public string m_JapaneseText = "";
    public string m_EnglishText = "";

    public override void Localize(bool isEnglish)
    {
        if (GetComponent<TextMesh>() is { } mesh) mesh.Text = isEnglish ? m_EnglishText : m_JapaneseText;
    }
}
