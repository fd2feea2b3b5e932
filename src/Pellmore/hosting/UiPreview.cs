/*
 * Puts the interface into one chosen state and, for the two scene-change kinds, freezes it there.
 * Update first waits for the scene manager, the end of the launch fade and frame 5, then opens a
 * dialog or starts a scene change once. On later frames it watches the loading manager and
 * disables it when the wanted moment comes, so this component must stay alive after the start.
 */
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Hosting;

/// <summary>Drives one preview: waits for the launch, opens what it shows, and holds it.</summary>
public sealed class UiPreview : Behaviour
{
    public enum KIND
    {
        QUESTION = 0,
        MESSAGE = 1,
        FADE = 2,
        LOADING = 3,
    }

    public KIND mKind;
    private bool mStarted;

    protected override void Update()
    {
        var scenes = SceneManager.Instance;
        if (scenes == null) return;
        if (!mStarted)
        {
            if (scenes.GetFadeFlg() || World.Time.FrameCount < 5) return;
            // Set before the switch, so a missing DM opens nothing and is not tried again.
            mStarted = true;
            switch (mKind)
            {
                case KIND.QUESTION:
                    // Two callbacks go with the question, one for each answer; both are empty, so
                    // answering runs no game code. The message passes a single one.
                    DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, DM.List("タイトルに戻りますか？", "ここまでの記録は残りません"),
                        DM.PARAM_LIST.CALL_BACK, DM.List(() => { }, () => { }), DM.PARAM_LIST.SHOW_BACK_FADE, true);
                    break;
                case KIND.MESSAGE:
                    DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, "通信に失敗しました", DM.PARAM_LIST.CALL_BACK, (Action)(() => { }),
                        DM.PARAM_LIST.SHOW_BACK_FADE, true);
                    break;
                case KIND.FADE:
                    scenes.NextScene(SceneManager.SceneType.TITLE);
                    break;
                case KIND.LOADING:
                    scenes.NextScene(SceneManager.SceneType.MAIN_GAME);
                    break;
            }
            // The hold checks below therefore begin on the next frame at the earliest.
            return;
        }
        // The cover is held where it is half drawn, so a capture of any later frame shows it.
        if (mKind == KIND.FADE && scenes.mLoadingManager is { } loading && loading.mFadeType == LoadingManager.FADE_TYPE.OUT && loading.CoverAlpha >= 0.5f)
            loading.Enabled = false;
        // Waits for the loading display itself to be active, not for a cover alpha as the fade
        // does.
        if (mKind == KIND.LOADING && scenes.mLoadingManager is { } covered && covered.mLoading is { ActiveSelf: true })
            covered.Enabled = false;
    }
}
