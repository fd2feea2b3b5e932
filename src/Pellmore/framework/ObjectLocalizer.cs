using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Shows the language's object and hides the other one.</summary>
public sealed class ObjectLocalizer : Localizer
{
    public GameObject? m_JapaneseObject;
    public GameObject? m_EnglishObject;

    public override void Localize(bool isEnglish)
    {
        m_JapaneseObject?.SetActive(!isEnglish);
        m_EnglishObject?.SetActive(isEnglish);
    }
}
