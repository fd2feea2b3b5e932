using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Gives the sprite of its object the language's colour.</summary>
public sealed class ColorLocalizer : Localizer
{
    public Color m_JapaneseColor = Color.White;
    public Color m_EnglishColor = Color.White;

    public override void Localize(bool isEnglish)
    {
        if (GetComponent<BaseSprite>() is { } sprite) sprite.Color = isEnglish ? m_EnglishColor : m_JapaneseColor;
    }
}
