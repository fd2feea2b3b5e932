using Pellmore.Audio;
using Pellmore.Framework;
using Pellmore.Share;

namespace Pellmore.Game;

public sealed partial class ResultManager
{
    /// <summary>The name pattern of the result's pictures.</summary>
    public const string SHARE_PICTURE_NAME = "pellmore_[time]";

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
            PostShare.ToTwitter("", "");
            return;
        }
        camera.ScreenShot(_before =>
        {
            if (_before) return;
            var saved = File.Exists(camera.texturePath);
            if (saved) ToastManager.Instance?.ShowToast("画像を保存しました");
            PostShare.ToTwitter("", saved ? camera.texturePath : "");
        }, null, 0f, 0f, 0f, 0f, SHARE_PICTURE_NAME, ScreenShotManager.IMAGE_FORMAT_TYPE.PNG);
    }

    /// <summary>LINE, once the result is settled: its share page opens with the game's message.</summary>
    public void LineButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        PostShare.ToLINE("");
    }
}
