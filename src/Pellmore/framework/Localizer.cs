using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Switches what it is attached to for the build's language each time its object is enabled.</summary>
public class Localizer : Behaviour
{
    /// <summary>Developer switch of the localizers (shows both languages' variants in the log), per world.</summary>
    public static bool m_IsDebug
    {
        get => World.Current?.GetSystem<LocalizerDebug>()?.On ?? false;
        set
        {
            if (World.Current is { } world) world.GetOrAddSystem<LocalizerDebug>().On = value;
        }
    }

    public static bool isDebug => m_IsDebug;

    /// <summary>True in an English build; this game always runs in Japanese.</summary>
    public static bool IsEnglish => Data.Define.IsEnglishLanguage();

    protected override void OnEnable() => Localize(IsEnglish);

    /// <summary>Shows the language's variant.</summary>
    public virtual void Localize(bool isEnglish) { }
}
