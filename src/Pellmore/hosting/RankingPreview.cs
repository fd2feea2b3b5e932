/*
 * Feeds the ranking screen's own callback a made-up result, or opens the name dialog on a fresh
 * object. Update polls until the scene manager exists, no fade runs and frame 5 is reached, then
 * acts once. mKind must be set before that, as RankingPreviews does right after adding the
 * component.
 */
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Online;

namespace Pellmore.Hosting;

/// <summary>Drives one preview: waits for the launch, then opens what it shows without going online.</summary>
public sealed class RankingPreview : Behaviour
{
    public enum KIND
    {
        RANKING = 0,
        NAME = 1,
    }

    public KIND mKind;
    private bool mStarted;

    private static readonly string[] NAMES = ["そらまめ", "ハヤテ", "kick王", "みどり", "あなた", "ﾀﾛｳ", "ゆうき", "Mika", "はるか", "ゴン", "りん", "ポチ"];

    protected override void Update()
    {
        var scenes = SceneManager.Instance;
        if (mStarted || scenes == null || scenes.GetFadeFlg() || World.Time.FrameCount < 5) return;
        // Set before the work, so a missing ranking manager ends the preview with no second try.
        mStarted = true;
        if (mKind == KIND.NAME)
        {
            NameDialogContent.AddTo(new GameObject("NamePreview", World)).Open(null, null);
            return;
        }
        var manager = World.FindFirstObjectOfType<RankingManager>();
        if (manager?.rankingItemManager == null) return;
        manager.rootObj?.SetActive(true);
        var value = new NiftyNetwork.ReturnGetRank { success = true, count = NAMES.Length, rankList = new NiftyNetwork.RankData[NAMES.Length] };
        // Scores fall 3.17 a row, from 58.44 down to 23.57 in the twelfth, which keeps the list in
        // rank order.
        for (var i = 0; i < NAMES.Length; i++)
            value.rankList[i] = new NiftyNetwork.RankData { index = i, num = i + 1, userName = NAMES[i], score = 58.44f - i * 3.17f };
        // Repeats row index 4, whose num is 5 and score 45.76, so the player's own entry agrees
        // with the list.
        value.myRank = new NiftyNetwork.RankData { num = 5, userName = "あなた", score = value.rankList[4].score };
        manager.rankingItemManager.CallbackGetRank(value);
    }
}
