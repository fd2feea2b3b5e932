using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>The pieces of one drawn house ad (icon, picture, name, catch line, description) and its link.</summary>
public sealed class HouseAdCard : BehaviourExtension
{
    public Sprite? icon;
    public Sprite? picture;
    public TextMesh? title;
    public TextMesh? catchCopy;
    public TextMesh? description;
    /// <summary>Taps on these open the app's page.</summary>
    public List<ButtonController> linkButtons = [];
    public string url = "";
    public HouseAdManager.AppData? data;

    public void Fill(HouseAdManager.AppData _data, SpriteCollection? _art, string _url)
    {
        data = _data;
        url = _url;
        if (icon != null && _art != null && _data.iconTex != null) icon.SetSprite(_art, _data.iconTex);
        if (picture != null && _art != null && _data.nativeAdTex != null) picture.SetSprite(_art, _data.nativeAdTex);
        if (title != null) title.Text = _data.appName;
        if (catchCopy != null) catchCopy.Text = _data.catchCopy;
        if (description != null) description.Text = _data.appDesc;
        foreach (var b in linkButtons)
        {
            b.clickEvent.Clear();
            b.AddClickEvent(OpenLink);
        }
    }

    /// <summary>Opens the app's page in the browser.</summary>
    public void OpenLink()
    {
        Audio.AudioManager.Instance?.SePlay(Audio.SE_INDEX.BUTTON_COMMON);
        if (url.Length > 0) World.Device.OpenUrl(url);
    }
}
