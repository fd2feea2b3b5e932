/*
 * Registers two developer scenes that start the game at the title and add a RankingPreview to it.
 * Its Update waits for the launch to settle, then acts once: it opens the name dialog, or shows
 * the ranking and passes made-up rows straight to the list's callback, in place of a server's
 * answer.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;
using Pellmore.Online;

namespace Pellmore.Content;

/// <summary>Developer scenes that show the ranking screen with made-up rows and the name dialog, to look at them.</summary>
public static class RankingPreviews
{
    public static void Register(Launcher _launcher)
    {
        _launcher.Scenes.Register("RankingPreview", "developer: the ranking screen with twelve made-up rows, the player 5th", host =>
            Start(host, RankingPreview.KIND.RANKING));
        _launcher.Scenes.Register("NamePreview", "developer: the name dialog over the title", host =>
            Start(host, RankingPreview.KIND.NAME));
    }

    private static void Start(EngineHost _host, RankingPreview.KIND _kind)
    {
        GameLaunch.Start(_host, SceneManager.SceneType.TITLE);
        new GameObject("RankingPreview", _host.World).AddComponent<RankingPreview>().mKind = _kind;
    }
}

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
        // The flag is set before the work, so a missing ranking manager further down ends the
        // preview instead of being looked for again each frame.
        if (mStarted || scenes == null || scenes.GetFadeFlg() || World.Time.FrameCount < 5) return;
        mStarted = true;
        if (mKind == KIND.NAME)
        {
            NameDialogContent.AddTo(new GameObject("NamePreview", World)).Open(null, null);
            return;
        }
        var manager = World.FindFirstObjectOfType<RankingManager>();
        if (manager?.rankingItemManager == null) return;
        // RankingScreen builds this root hidden, so it has to be shown here.
        manager.rootObj?.SetActive(true);
        var value = new NiftyNetwork.ReturnGetRank { success = true, count = NAMES.Length, rankList = new NiftyNetwork.RankData[NAMES.Length] };
        // index counts from 0 and num from 1. Scores fall by 3.17 a row, from 58.44 to 23.57 in
        // the twelfth.
        for (var i = 0; i < NAMES.Length; i++)
            value.rankList[i] = new NiftyNetwork.RankData { index = i, num = i + 1, userName = NAMES[i], score = 58.44f - i * 3.17f };
        // Rank 5, the name and rankList[4] all describe the fifth entry of NAMES; reordering that
        // list means changing all three.
        value.myRank = new NiftyNetwork.RankData { num = 5, userName = "あなた", score = value.rankList[4].score };
        manager.rankingItemManager.CallbackGetRank(value);
    }
}
