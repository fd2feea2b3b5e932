using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>
/// A plain screen standing in for one the game does not have yet: a button to play and a button back. It owns its
/// layer while shown, like every screen.
/// </summary>
public sealed class PlaceholderScreen : Behaviour
{
    /// <summary>Where the play button leads. Default value: the main game.</summary>
    public SceneManager.SceneType mPlayScene = SceneManager.SceneType.MAIN_GAME;
    /// <summary>Where the back button and the back key lead; <see cref="SceneManager.SceneType.MAX"/> stays (the title is the bottom).</summary>
    public SceneManager.SceneType mBackScene = SceneManager.SceneType.TITLE;

    protected override void OnEnable() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    /// <summary>The play button.</summary>
    public void ClickPlay()
    {
        if (!IsActive() || SceneManager.Instance is not { } scenes || scenes.GetFadeFlg()) return;
        UiSound.PlayButton();
        scenes.NextScene(mPlayScene);
    }

    /// <summary>The back button.</summary>
    public void ClickBack()
    {
        if (!IsActive()) return;
        UiSound.PlayButton();
        GoBack();
    }

    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (_closeType == SceneManager.LayerCloseType.BACK_KEY) GoBack();
    }

    private void GoBack()
    {
        if (SceneManager.Instance is not { } scenes || scenes.GetFadeFlg()) return;
        if (mBackScene == SceneManager.SceneType.MAX) return;
        scenes.NextScene(mBackScene);
    }
}
