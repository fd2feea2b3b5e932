using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;
using Pellmore.Framework;

namespace Pellmore.Online;

/// <summary>The ranking list: asks the backend client for a ranking, keeps its rows and feeds them to the recycling list.</summary>
/// <remarks>Sits on the list's viewport, beside its scroll rect and recycling list control.</remarks>
public class Ranking_ItemManager : Behaviour
{
    public const string NOT_ENTERED = "未登録";
    public const string YOUR_RANK = "あなたの順位";

    public ScrollRect? scrollRect;
    public List<string> mNameList = [];
    public List<float> mScoreList = [];
    public List<int> mSkinList = [];
    /// <summary>False until the first successful load; rows are not filled before.</summary>
    public bool mInitFlg;
    /// <summary>The day asked for by the last daily request.</summary>
    public bool mToday;
    public RecyclingListView? mListControl;
    /// <summary>Element 0 marks the player's own row.</summary>
    public SpriteDefinition?[] mMyRankBandTex = [];
    /// <summary>The player's rank from the last load (-1: not ranked).</summary>
    public int mMyRankNum = -1;
    /// <summary>The fixed row with the player's own rank.</summary>
    public Ranking_Item? mMyRank;
    public RankingManager? rankingManager;

    private bool listening;

    /// <summary>Asks for the all-time ranking.</summary>
    public void RequestGetTotalRank() => NiftyNetwork.Instance?.CallGetTotalRank(true, CallbackGetRank);

    /// <summary>Asks for today's (<paramref name="_today"/>) or yesterday's ranking.</summary>
    public void RequestGetDayRank(bool _today)
    {
        mToday = _today;
        NiftyNetwork.Instance?.CallGetDayRank(_today, true, CallbackGetRank);
    }

    /// <summary>The ranking's answer: fills the list and the own row, or offers to ask again.</summary>
    public void CallbackGetRank(NiftyNetwork.ReturnGetRank value)
    {
        if (!value.success)
        {
            World.Log.Debug("通信に失敗しました");
            DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, RankingManager.RetryText(),
                DM.PARAM_LIST.BUTTON_TEXT, DM.List("はい", "いいえ"),
                DM.PARAM_LIST.CALL_BACK, DM.List(RestartConnect, CancelConnect), DM.PARAM_LIST.SHOW_BACK_FADE, true);
            return;
        }
        World.Log.Debug("ランキングを受信しました");
        mNameList.Clear();
        mScoreList.Clear();
        mSkinList.Clear();
        for (var i = 0; i < value.count && value.rankList != null && i < value.rankList.Length; i++)
        {
            mNameList.Add(value.rankList[i].userName ?? "");
            mScoreList.Add(value.rankList[i].score);
            mSkinList.Add(value.rankList[i].skin);
        }
        mInitFlg = true;
        var num = value.myRank.num;
        mMyRankNum = num;
        mMyRank?.SetData(num, num == -1 ? NOT_ENTERED : YOUR_RANK, value.myRank.score, null, value.myRank.skin);
        // A player who never sent a score has no distance to show: "0.00m" beside "未登録" would read as a result.
        if (num == -1 && value.myRank.score <= 0f && mMyRank?.mScore != null) mMyRank.mScore.Value = "";
        if (mListControl != null)
        {
            mListControl.Enabled = true;
            if (!mListControl.IsInitialized) mListControl.Initialize();
        }
        OnPostSetupItems();
        // Only a rank inside the list brings the list to it; beyond the list nothing moves.
        if (num >= 1 && num <= mNameList.Count) ScrollToRow(num - 1);
        NiftyNetwork.Instance?.HideDialog();
    }

    /// <summary>Asks again for the ranking being shown.</summary>
    public void RestartConnect()
    {
        if (rankingManager == null || rankingManager.GetRankingType() == RankingManager.RankingType.TOTAL) RequestGetTotalRank();
        else RequestGetDayRank(mToday);
    }

    /// <summary>Leaves the screen as it is.</summary>
    public void CancelConnect() { }

    /// <summary>After a load: the row-update handler, elastic movement and the content sized to the rows.</summary>
    public void OnPostSetupItems()
    {
        if (mListControl == null) return;
        if (!listening)
        {
            mListControl.ItemUpdated += OnUpdateItem;
            listening = true;
        }
        if (scrollRect != null)
        {
            scrollRect.MovementType = MovementType.Elastic;
            if (scrollRect.Content is { } content)
                content.Size = content.Size with { Y = mListControl.RowPitch * mNameList.Count };
        }
        mListControl.ItemCount = mNameList.Count;
    }

    /// <summary>Fills the row object <paramref name="obj"/> for the 0-based row <paramref name="rankCount"/>.</summary>
    public void OnUpdateItem(int rankCount, GameObject obj)
    {
        if (!mInitFlg) return;
        if (rankCount < 0 || rankCount >= mNameList.Count)
        {
            obj.SetActive(false);
            return;
        }
        var band = mMyRankNum == rankCount + 1 && mMyRankBandTex.Length > 0 ? mMyRankBandTex[0] : null;
        obj.GetComponent<Ranking_Item>()?.SetData(rankCount + 1, mNameList[rankCount], mScoreList[rankCount], band, mSkinList[rankCount]);
        obj.SetActive(true);
    }

    /// <summary>Puts the list back at its top.</summary>
    public void ScrollToTop()
    {
        if (scrollRect != null) scrollRect.NormalizedPosition = scrollRect.NormalizedPosition with { Y = 0f };
    }

    /// <summary>Scrolls so that row <paramref name="_row"/> sits in the middle of the view (as far as the list allows).</summary>
    private void ScrollToRow(int _row)
    {
        if (scrollRect == null || mListControl == null) return;
        var range = scrollRect.ScrollRange.Y;
        if (range <= 0) return;
        var target = _row * mListControl.RowPitch - (scrollRect.CanvasRect.Height - mListControl.RowPitch) / 2;
        scrollRect.NormalizedPosition = scrollRect.NormalizedPosition with { Y = Math.Clamp(target / range, 0f, 1f) };
    }
}
