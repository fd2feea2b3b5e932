/*
 * Sends and reads the all-time ranking and holds the reading steps that the daily ranking shares.
 * A send finds the player's record or makes one, saves it, then stores the score locally. A read
 * runs BeginGetRank, a server step, RankingQuery and FetchRanking, and ends in FinishGetRank when
 * it succeeds. The callback and the result wait in fields between these steps, so accessFlg turns
 * away a new call while a request holds it, without a callback.
 */
using Pellmore.Data;
using Pellmore.Platform;

namespace Pellmore.Online;

public partial class NiftyNetwork
{
    /// <summary>Sends an all-time score when it beats the last one sent; otherwise calls <paramref name="_noScoreCallBack"/> at once.</summary>
    public void CallSendRank(string userName, int skin, float score, bool autoHide, CompleteSendRank? _callback, NoScoreUpdateDelegate? _noScoreCallBack)
    {
        if (accessFlg) return;
        noScoreUpdateDelegateMethod = _noScoreCallBack;
        if (!isTotalBestScore(score))
        {
            HideDialog();
            noScoreUpdateDelegateMethod?.Invoke();
            return;
        }
        SendTotalRank(userName, skin, score, autoHide, _callback);
    }

    /// <summary>Sends an all-time score without the best check.</summary>
    public void CallSendTotalRank(string userName, int skin, float score, bool autoHide, CompleteSendRank? _callback)
    {
        if (accessFlg) return;
        SendTotalRank(userName, skin, score, autoHide, _callback);
    }

    /// <summary>
    /// Callers test accessFlg first; this method only sets it. The score overwrites the one on the
    /// server even when it is lower, since the comparison is made in CallSendRank alone.
    /// </summary>
    private void SendTotalRank(string _userName, int _skin, float _score, bool _autoHide, CompleteSendRank? _callback)
    {
        callbackSendRank = _callback;
        // Set before the first request, so the failure paths can hand over the result as it is.
        returnSendRank.success = false;
        accessFlg = true;
        ShowDialog();
        // Oldest first: if the player has several records, the one created first is updated.
        var query = new BackendQuery(CLASS_TOTAL_RANKING).WhereEqualTo("creatorId", creatorId).OrderByAscending("createDate");
        query.FindAsync(Connection, (list, error) =>
        {
            if (error != null || list is null)
            {
                Log("SendRank:" + error);
                accessFlg = false;
                HideDialog();
                callbackSendRank?.Invoke(returnSendRank);
                return;
            }
            var record = list.Count > 0 ? list[0] : new BackendObject(CLASS_TOTAL_RANKING);
            record["creatorId"] = creatorId;
            record["userName"] = _userName;
            record["skin"] = _skin;
            record["score"] = Number(_score);
            // The server ranks a score only once it has played the game that made it again.
            if (GameRecordSaveData.GetLastGameRecord() is { Length: > 0 } game) record["record"] = game;
            record.SaveAsync(Connection, saveError =>
            {
                if (saveError != null)
                {
                    Log("SendRank:" + saveError);
                    // The dialog stays up after a failed save, whatever _autoHide says; a failed
                    // search hides it.
                    callbackSendRank?.Invoke(returnSendRank);
                    accessFlg = false;
                    return;
                }
                // The flag is cleared and the score stored before the callback, which can
                // therefore start a new request and read the own score just sent.
                accessFlg = false;
                if (_autoHide) HideDialog();
                SaveMyRankData(_userName, _score);
                // Saved at once: the server has this score now, and a game that stops before the next save would
                // forget it (the own row would read "未登録" against its own record).
                Store.Save();
                returnSendRank.success = true;
                callbackSendRank?.Invoke(returnSendRank);
            });
        });
    }

    /// <summary>The all-time ranking with the player's rank; answers <see cref="CompleteGetRank"/>.</summary>
    public void CallGetTotalRank(bool autoHide, CompleteGetRank? _callback)
    {
        if (accessFlg) return;
        BeginGetRank(_callback);
        ServerDataStep(true, false, _ =>
        {
            var query = RankingQuery(new BackendQuery(CLASS_TOTAL_RANKING), "score");
            var mine = GetMyRankData();
            mine.creatorId = creatorId;
            // Passed as a function because the count is needed only when the player is not among
            // the listed rows. Its conditions match those of the list, plus a score strictly above
            // the player's own.
            FetchRanking(query, "score", mine, autoHide, () =>
                BanFilter(new BackendQuery(CLASS_TOTAL_RANKING)
                    .WhereNotEqualTo("score", 0).WhereLessThanOrEqualTo("score", Number(rimitRecord))
                    .WhereGreaterThan("score", Number(mine.score))));
        }, FailRankStep);
    }

    /// <summary>
    /// Prepares a fresh result that counts as failed until FinishGetRank marks it. It has to run
    /// before the server step, whose failure already reports this result.
    /// </summary>
    private void BeginGetRank(CompleteGetRank? _callback)
    {
        callbackGetRank = _callback;
        returnGetRank = new ReturnGetRank { success = false, count = 0 };
        returnGetRank.myRank.Init();
        // A negative maximum would make the array creation throw, so it becomes an empty list.
        returnGetRank.rankList = new RankData[Math.Max(0, returnServer.maxRanking)];
        accessFlg = true;
        ShowDialog();
    }

    /// <summary>
    /// _inSave only chooses the label in the log. The callback receives the result as BeginGetRank
    /// left it: no success and no rows.
    /// </summary>
    private void FailRankStep(string _error, bool _inSave)
    {
        Log((_inSave ? "GetTimeAsync:" : "GetServerAsync:") + _error);
        accessFlg = false;
        HideDialog();
        callbackGetRank?.Invoke(returnGetRank);
    }

    /// <summary>Limit, no zero scores, none above the ceiling, best first with earlier updates first, banned ids left out.</summary>
    private BackendQuery RankingQuery(BackendQuery _query, string _field)
    {
        _query.Limit = returnServer.maxRanking;
        _query.WhereNotEqualTo(_field, 0).WhereLessThanOrEqualTo(_field, Number(rimitRecord));
        // Of two equal scores, the record updated earlier stands higher.
        _query.OrderByDescending(_field).AddAscendingOrder("updateDate");
        return BanFilter(_query);
    }

    /// <summary>
    /// Changes the given query and returns it. The ids are split at commas without trimming, so a
    /// space after a comma would become part of an id. The count queries use it too, so banned
    /// players do not push the own rank down.
    /// </summary>
    private BackendQuery BanFilter(BackendQuery _query)
    {
        if (!string.IsNullOrEmpty(returnServer.banId))
        {
            _query.WhereNotContainedIn("creatorId", returnServer.banId.Split(','));
        }
        return _query;
    }

    /// <summary>Runs a ranking list query, fills the rows and finds the player's rank (from the list or by a count).</summary>
    private void FetchRanking(BackendQuery _query, string _field, RankData _mine, bool _autoHide, Func<BackendQuery> _countQuery)
    {
        _query.FindAsync(Connection, (list, error) =>
        {
            if (error != null || list is null)
            {
                Log("GetRank:" + error);
                callbackGetRank?.Invoke(returnGetRank);
                accessFlg = false;
                return;
            }
            // Set before the check for an empty list, so the caller gets the own score even when
            // there are no rows.
            returnGetRank.myRank = _mine;
            if (list.Count == 0)
            {
                returnGetRank.count = 0;
                FinishGetRank(_autoHide);
                return;
            }
            var before = list.Count;
            // Fewer than 100 rows are all kept; from 100 on the number is rounded down to full
            // hundreds, at most 500. So 99 stays 99, 250 gives 200 and 730 gives 500.
            var count = before < 100 ? before : Math.Min(500, before / 100 * 100);
            Log("before_count:" + before);
            Log("after_count:" + count);
            // The array was sized before the server step and the query limit read after it, so the
            // two can differ; this keeps the index inside the array.
            count = Math.Min(count, returnGetRank.rankList.Length);
            returnGetRank.count = count;
            for (var i = 0; i < count; i++)
            {
                var row = list[i];
                returnGetRank.rankList[i] = new RankData
                {
                    index = i,
                    num = i + 1,
                    creatorId = row.GetString("creatorId"),
                    userName = row.GetString("userName"),
                    skin = row.GetInt("skin"),
                    score = ToFloat(row.GetNumber(_field)),
                };
            }
            // Without an own score there is no rank to look for, and the count would take in
            // everyone listed.
            if (_mine.score == 0f)
            {
                FinishGetRank(_autoHide);
                return;
            }
            // Looks only through the rows kept above: with 250 found and 200 kept, a player in
            // place 230 gets the rank from the count.
            for (var i = 0; i < count; i++)
            {
                if (returnGetRank.rankList[i].creatorId == creatorId)
                {
                    returnGetRank.myRank.num = i + 1;
                    FinishGetRank(_autoHide);
                    return;
                }
            }
            _countQuery().CountAsync(Connection, (above, countError) =>
            {
                if (countError != null)
                {
                    // The rows are already filled here, but success stays false.
                    Log("GetRankCount:" + countError);
                    callbackGetRank?.Invoke(returnGetRank);
                    return;
                }
                // With 229 scores above the own one the rank is 230. Equal scores are not counted,
                // so tied players get the same rank this way.
                returnGetRank.myRank.num = above + 1;
                FinishGetRank(_autoHide);
            });
            accessFlg = false;
        });
    }

    /// <summary>
    /// Without _autoHide the dialog stays up, and hiding it is left to the caller.
    /// </summary>
    private void FinishGetRank(bool _autoHide)
    {
        returnGetRank.success = true;
        if (_autoHide) HideDialog();
        callbackGetRank?.Invoke(returnGetRank);
        accessFlg = false;
    }
}
