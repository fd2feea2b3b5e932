using Pellmore.Ads;
using Pellmore.Audio;

namespace Pellmore.Screens;

/// <summary>
/// The notice of our collaboration with the partner app Dovrik, with download buttons for Dovrik and six of our apps.
/// Its return button closes it whenever it is open and still, even under another layer.
/// </summary>
public sealed class DovrikCollaboDialog : NoticeDialog
{
    /// <summary>The setting that holds Dovrik's store page; without it the Dovrik button is hidden.</summary>
    public const string SETTING_DOVRIK_URL = "store_url_dovrik";
    /// <summary>The house-ad rows whose apps the panel offers.</summary>
    public static readonly int[] COLLABO_APPS = [19, 20, 21, 24, 25, 26];

    public Engine.Core.GameObject? dovrikButton;

    public string DovrikUrl => World.Settings.GetString(SETTING_DOVRIK_URL, "").Trim();

    protected override void Start()
    {
        dovrikButton?.SetActive(DovrikUrl.Length > 0);
        base.Start();
    }

    protected override bool CanReturn() => IsOpen() && !isDialogAnimation;

    public override void Close()
    {
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        base.Close();
    }

    public void ClickDLDovrik() => OpenStore(DovrikUrl);
    public void ClickDLApp19() => OpenApp(19);
    public void ClickDLApp20() => OpenApp(20);
    public void ClickDLApp21() => OpenApp(21);
    public void ClickDLApp24() => OpenApp(24);
    public void ClickDLApp25() => OpenApp(25);
    public void ClickDLApp26() => OpenApp(26);

    private void OpenApp(int _appType) => OpenStore(HouseAdManager.Instance?.GetAppUrl(_appType) ?? "");

    private void OpenStore(string _url)
    {
        if (!IsOpen() || isDialogAnimation || _url.Length == 0) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        World.Device.OpenUrl(_url);
    }
}
