using Pellmore.Engine.Core;

namespace Pellmore.Share;

/// <summary>Posts to Twitter. On the desktop there is no posting plugin: the service's composer opens in the browser with the text filled in.</summary>
public static class Twitter
{
    /// <summary>The name of the phone build's posting plugin class.</summary>
    public const string MINE_CLASS_NAME = "com.posttwitter.PostTwitter";

    /// <summary>Setting: the address of Twitter's composer page.</summary>
    public const string SETTING_TWITTER_SHARE_URL = "twitter_share_url";
    public const string DEFAULT_TWITTER_SHARE_URL = "https://twitter.com/intent/tweet";

    /// <summary>Opens the composer with <paramref name="_post_text"/> (and <paramref name="_url"/> as its link when given).</summary>
    /// <remarks>A web page cannot be handed a file: a picture at <paramref name="_img_path"/> stays in the pictures folder for the player to attach.</remarks>
    /// <returns>Whether the browser was asked to open the page.</returns>
    public static bool Post(string _post_text, string _url, string _img_path)
    {
        var world = World.Current;
        if (world == null) return false;
        if (_img_path.Length > 0) world.Log.Debug("picture to attach: " + _img_path);
        return world.Device.OpenUrl(Address(world, _post_text, _url));
    }

    /// <summary>The composer's address: the text, and the link when there is one, form-encoded.</summary>
    public static string Address(World _world, string _post_text, string _url)
    {
        var page = _world.Settings.GetString(SETTING_TWITTER_SHARE_URL, DEFAULT_TWITTER_SHARE_URL);
        var address = page + (page.Contains('?') ? "&" : "?") + "text=" + PostShare.Encode(_post_text);
        return _url.Length == 0 ? address : address + "&url=" + PostShare.Encode(_url);
    }
}
