/*
 * Sends a player's daily score and reads the ranking of today or yesterday. A player's scores for
 * one month share a record with one field per day, so a month string and a day field together
 * locate a score. Both calls take the date from the server record that ServerDataStep hands over.
 * They hold accessFlg while they run and ignore a call that finds it set; reading goes on through
 * BeginGetRank and FetchRanking, which the all-time ranking also uses.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Pellmore.Platform;

namespace Pellmore.Online;

public partial class NiftyNetwork
{
    private const int DAYS_IN_RECORD = 31;

    /// <summary>
    /// No leading zero: 5 March gives "5days". The loop that fills a new record builds its keys the
    /// same way, and the two must stay alike.
    /// </summary>
    private static string DayField(DateTime _day) => _day.Day.ToString(CultureInfo.InvariantCulture) + "days";

    /// <summary>Sends a daily score when it beats the day's last one; otherwise returns without a callback.</summary>
    public void CallSendDayRank(string userName, int skin, float score, bool autoHide, CompleteSendRank? _callback)
    {
        if (accessFlg) return;
        if (!isTodayBestScore(score)) return;
        callbackSendRank = _callback;
        returnSendRank.success = false;
        accessFlg = true;
        ShowDialog();
        ServerDataStep(false, true, record =>
        {
            // Day, month and field come from one reading of the time, so they cannot fall on
            // different sides of midnight.
            var now = ServerNow(record);
            var day = GetDateString(now, true);
            var month = GetMonthString(now, true);
            var field = DayField(now);
            var query = new BackendQuery(CLASS_DAY_RANKING).WhereEqualTo("creatorId", creatorId).WhereEqualTo("month", month)
                .OrderByAscending("createDate");
            query.FindAsync(Connection, (list, error) =>
            {
                if (error != null || list is null)
                {
                    FailDaySend(error, true);
                    return;
                }
                var existing = list.Count > 0;
                var rank = existing ? list[0] : new BackendObject(CLASS_DAY_RANKING);
                // Name and skin belong to the whole month's record, so today's send also changes
                // how earlier days of that month are listed.
                rank["creatorId"] = creatorId;
                rank["userName"] = userName;
                rank["skin"] = skin;
                if (!existing)
                {
                    rank["month"] = month;
                    // The ranking queries skip 0, which makes it the mark of a day without a
                    // score. This must run before today's score is written, and only for a new
                    // record, or it would wipe the scores already there.
                    for (var d = 1; d <= DAYS_IN_RECORD; d++) rank[d.ToString(CultureInfo.InvariantCulture) + "days"] = 0;
                }
                rank[field] = Number(score);
                rank.SaveAsync(Connection, saveError =>
                {
                    if (saveError != null)
                    {
                        // An existing record's failed save leaves the indicator to the caller, a new one's hides it.
                        FailDaySend(saveError, !existing);
                        return;
                    }
                    accessFlg = false;
                    if (autoHide) HideDialog();
                    SaveMyDayRankData(day, userName, score);
                    returnSendRank.success = true;
                    callbackSendRank?.Invoke(returnSendRank);
                });
            });
        }, (error, _) => FailDaySend(error, true));
    }

    /// <summary>
    /// Reports returnSendRank, whose success was set to false when the send began. With _hide,
    /// accessFlg is cleared first, so the callback can start another request; without it, the flag
    /// is still set while the callback runs.
    /// </summary>
    private void FailDaySend(string? _error, bool _hide)
    {
        Log("SendDayRank:" + _error);
        if (_hide)
        {
            accessFlg = false;
            HideDialog();
            callbackSendRank?.Invoke(returnSendRank);
            return;
        }
        callbackSendRank?.Invoke(returnSendRank);
        accessFlg = false;
    }

    /// <summary>The daily ranking of the server's today (<paramref name="today"/> true) or yesterday; answers <see cref="CompleteGetRank"/>.</summary>
    public void CallGetDayRank(bool today, bool autoHide, CompleteGetRank? _callback)
    {
        if (accessFlg) return;
        BeginGetRank(_callback);
        ServerDataStep(true, true, record =>
        {
            var now = ServerNow(record);
            var month = GetMonthString(now, true);
            var previousMonth = GetMonthString(now, false);
            // AddDays carries over the end of a month: on 1 March yesterday is the last of
            // February, so the field becomes "28days" or "29days".
            var day = today ? now : now.AddDays(-1);
            nowDayStr = GetDateString(day, true);
            var field = DayField(day);
            var query = today
                ? new BackendQuery(CLASS_DAY_RANKING).WhereEqualTo("month", month)
                : BackendQuery.Or([
                    new BackendQuery(CLASS_DAY_RANKING).WhereEqualTo("month", month),
                    new BackendQuery(CLASS_DAY_RANKING).WhereEqualTo("month", previousMonth)]);
            // The result can be dropped because RankingQuery adds its conditions to the query it
            // is given.
            RankingQuery(query, field);
            var mine = GetMyDayRankData(nowDayStr);
            mine.creatorId = creatorId;
            // The records of the requested day are those of that day's month: on the first of a month yesterday's
            // scores sit in last month's records, and counting in this month's would rank everyone first.
            var dayMonth = GetMonthString(day, true);
            FetchRanking(query, field, mine, autoHide, () =>
                BanFilter(new BackendQuery(CLASS_DAY_RANKING).WhereEqualTo("month", dayMonth)
                    .WhereNotEqualTo(field, 0).WhereLessThanOrEqualTo(field, Number(rimitRecord))
                    .WhereGreaterThan(field, Number(mine.score))));
        }, FailRankStep);
    }
}
