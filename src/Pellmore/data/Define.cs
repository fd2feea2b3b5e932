using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Data;

/// <summary>Constants shared by several screens: store links, the share text, version numbers and the language switch.</summary>
public static class Define
{
    /// <summary>Languages the screens carry texts for.</summary>
    public enum Language
    {
        Japanese = 0,
        English = 1,
        Korean = 2,
    }

    /// <summary>The size every screen is laid out for, in design units (one per pixel of the design): 750 × 1334, portrait.</summary>
    public static readonly Vector2 DESIGN_SIZE = new(750, 1334);

    /// <summary>Setting that holds the link to the game's page in the store app.</summary>
    public const string SETTING_URL_ANDROID_STORE = "store_url_android";

    /// <summary>Setting that holds the web link that forwards to the game's store page.</summary>
    public const string SETTING_URL_COMMON_STORE = "store_url_common";

    /// <summary>The link that opens the game's page in the store app (setting <c>store_url_android</c>; empty when unset).</summary>
    public static string URL_ANDROID_STORE => World.Current?.Settings.GetString(SETTING_URL_ANDROID_STORE, "") ?? "";

    /// <summary>The web link that forwards to the game's store page (setting <c>store_url_common</c>; empty when unset).</summary>
    public static string URL_COMMON_STORE => World.Current?.Settings.GetString(SETTING_URL_COMMON_STORE, "") ?? "";

    public const string SHARE_TEXT = "[新作アプリ] Pellmore\n手軽に遊べる「Quellinシリーズ」第二弾！\n靴をとばして世界最高記録を目指せ！\n";

    public const int REVIEW_VERSION_NO = 1;

    public const int APP_VERSION_NO_ANDROID = 1;

    public const int APP_VERSION_NO_IOS = 1;

    public const string TEXTURE_ENGLISH_NAME = "_English";

    /// <summary>The game runs in Japanese.</summary>
    public static Language GetLanguage() => Language.Japanese;

    /// <summary>False: the English texts are never shown.</summary>
    public static bool IsEnglishLanguage() => GetLanguage() == Language.English;
}
