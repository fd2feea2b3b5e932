using Pellmore.Audio;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The root of the main-game scene: starts the game music and resets the game controller each time the scene is entered.</summary>
public sealed class Scene_MainGame : BehaviourExtension
{
    protected override void OnEnable()
    {
        OpenLayer();
        // From the first game of the run on, interstitials may show between games.
        // The bottom banner would cover the swing button: the game plays without it (the next screen brings it back).
        if (Ads.AdManager.Instance is { } ads)
        {
            ads.IsPlayedAnyMode = true;
            ads.ShowBanner(Ads.AdManager.BANNER_POS.BOTTOM, false);
        }
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (!audio.IsBgmPlaying(BGM_INDEX.MAIN_GAME))
            {
                audio.BgmStop(BGM_INDEX.MAX_NUM, true);
                audio.BgmPlay(BGM_INDEX.MAIN_GAME, true, 0f, GameDataParams.BGM_VOLUME, 1f, 0f);
            }
            audio.BgmVolumeChange(GameDataParams.BGM_VOLUME);
        }
        // The controller below this root wakes after this call within the same spawn, so it is looked up directly.
        (GameObject.GetComponentInChildren<GameManager>(includeHidden: true) ?? GameManager.Instance)?.Init();
    }

    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    /// <summary>The back key on the bare game screen does nothing (the scene manager plays its button sound), except in a
    /// replay, which it ends.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType == SceneManager.LayerCloseType.BACK_KEY)
            GameObject.GetComponentInChildren<GameManager>()?.EndReplay();
    }

    /// <summary>True while nothing (dialog, menu) is above the game.</summary>
    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;
}
