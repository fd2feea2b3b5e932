using System.Net;
using Pellmore.Data;
using Pellmore.Engine.Core;

namespace Pellmore.Share;

/// <summary>
/// Tells others about the game: the share text of <see cref="Define"/> (and an added line) goes to the share pages of
/// Twitter and LINE, opened in the system browser.
/// </summary>
/// <remarks>
/// The text is form-encoded from its UTF-8 bytes, so line breaks, Japanese and the store link's own "?" and "&amp;"
/// arrive as the text; the address goes to the browser through the engine's link opener (one argument, no shell).
/// </remarks>
public static class PostShare
{
    /// <summary>Setting: the address of LINE's share service; its text-message path follows it.</summary>
    public const string SETTING_LINE_SHARE_URL = "line_share_url";
    public const string DEFAULT_LINE_SHARE_URL = "https://line.me";
    public const string LINE_MESSAGE_PATH = "/R/msg/text/?";

    /// <summary>The message: the share text, the added text on a line of its own when there is one, and the store link.</summary>
    public static string ShareText(string? _addText)
    {
        var text = Define.SHARE_TEXT + (string.IsNullOrEmpty(_addText) ? "" : _addText + "\n") + Define.URL_COMMON_STORE;
        // Without a store link the message would end in an empty line.
        return text.TrimEnd('\n');
    }

    /// <summary>Opens Twitter's composer with the message; the picture at <paramref name="_img_path"/> is for the player to attach.</summary>
    /// <returns>Whether the browser was asked to open the page.</returns>
    public static bool ToTwitter(string? _addText, string? _img_path) => Twitter.Post(ShareText(_addText), "", _img_path ?? "");

    /// <summary>Opens LINE's text-message share page with the message.</summary>
    /// <returns>Whether the browser was asked to open the page.</returns>
    public static bool ToLINE(string? _addText)
    {
        var world = World.Current;
        if (world == null) return false;
        return world.Device.OpenUrl(LineAddress(world, ShareText(_addText)));
    }

    /// <summary>LINE's share address with the encoded text right after the "?".</summary>
    public static string LineAddress(World _world, string _text)
    {
        var site = _world.Settings.GetString(SETTING_LINE_SHARE_URL, DEFAULT_LINE_SHARE_URL).TrimEnd('/');
        return site + LINE_MESSAGE_PATH + Encode(_text);
    }

    /// <summary>Form-style encoding of the UTF-8 bytes: spaces as "+", everything but letters, digits and -_.!*() escaped.</summary>
    public static string Encode(string _text) => WebUtility.UrlEncode(_text);
}
