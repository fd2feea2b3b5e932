using Pellmore.Audio;
using Pellmore.Framework;
using Pellmore.Share;

namespace Pellmore.Game;

public sealed partial class ResultManager
{
    /// <summary>The name pattern of the result's pictures.</summary>
    public const string SHARE_PICTURE_NAME = "pellmore_[time]";

    public const string PICTURE_SAVED = "画像を保存しました";
    /// <summary>Said when no browser could be asked to open the share page (none installed, or no opener).</summary>
    public const string SHARE_NOT_OPENED = "共有ページを開けませんでした";

    /// <summary>
    /// Twitter, once the result is settled: the result is photographed into the pictures folder (for the player to
    /// attach), then the composer opens with the game's message.
    /// </summary>
    public void TwitterButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        if (ScreenShotManager.Instance is not { } camera || camera.IsShooting)
        {
            if (!PostShare.ToTwitter("", "")) TellShareNotOpened(null);
            return;
        }
        camera.ScreenShot(_before =>
        {
            if (_before) return;
            var picture = File.Exists(camera.texturePath) ? camera.texturePath : null;
            if (!PostShare.ToTwitter("", picture ?? "")) TellShareNotOpened(picture);
            else if (picture != null) ToastManager.Instance?.ShowToast(PICTURE_SAVED);
        }, null, 0f, 0f, 0f, 0f, SHARE_PICTURE_NAME, ScreenShotManager.IMAGE_FORMAT_TYPE.PNG);
    }

    /// <summary>LINE, once the result is settled: its share page opens with the game's message.</summary>
    public void LineButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        if (!PostShare.ToLINE("")) TellShareNotOpened(null);
    }

    /// <summary>No browser took the share page: a message says so, and where the picture for it was saved.</summary>
    private void TellShareNotOpened(string? _picture)
    {
        World.Log.Warning(SHARE_NOT_OPENED + (_picture != null ? ": " + _picture : ""));
        DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, ShareNotOpenedLines(_picture),
            DM.PARAM_LIST.CALL_BACK, (Action)(() => { }), DM.PARAM_LIST.SHOW_BACK_FADE, true);
    }

    /// <summary>The message's lines: the page was not opened, then (with a picture) that it was saved and the folder it is in.</summary>
    public static string[] ShareNotOpenedLines(string? _picture) =>
        string.IsNullOrEmpty(_picture) ? [SHARE_NOT_OPENED] : [SHARE_NOT_OPENED, PICTURE_SAVED, Path.GetDirectoryName(_picture) ?? ""];
}
