/*
 * Fetches the server's settings and current time, each request running the same read-then-save
 * step and then copying the fields it needs into a shared answer struct. A request claims
 * accessFlg, shows the connection indicator and passes a success and a failure handler to
 * ServerDataStep, which calls one of them when the backend has answered. The handler passes the
 * struct to the stored callback and releases accessFlg. The callback and answer fields are shared
 * between requests, so they may be written only after the accessFlg check.
 */
namespace Pellmore.Online;

public partial class NiftyNetwork
{
    /// <summary>Server time and the house-ad settings; answers <see cref="CompleteServer"/>.</summary>
    public void CallLogin(bool autoHide, CompleteServer? _callback)
    {
        if (accessFlg) return;
        callbackServer = _callback;
        // Only the success mark is reset, so after a failure the callback sees the other fields as
        // the previous request left them.
        returnServer.success = false;
        accessFlg = true;
        ShowDialog();
        ServerDataStep(false, true, record =>
        {
            var now = ServerNow(record);
            returnServer.success = true;
            returnServer.appNum = record.GetInt("appNum");
            returnServer.appTextNum = record.GetInt("appTextNum");
            returnServer.nativeNum = record.GetInt("nativeNum");
            returnServer.showAppData = record.GetString("showAppData");
            returnServer.showNativeData = record.GetString("showNativeData");
            nowDayStr = GetDateString(now, true);
            StartClock(now);
            FinishServer(autoHide);
        }, FailServer);
    }

    /// <summary>Server time and the server settings; answers <see cref="CompleteServer"/>.</summary>
    public void CallServer(bool autoHide, CompleteServer? _callback)
    {
        if (accessFlg) return;
        callbackServer = _callback;
        // Resets the whole answer, so a failed request reports the defaults, such as android 1 and
        // maxRanking 100, beside success false.
        returnServer.Init();
        accessFlg = true;
        ShowDialog();
        ServerDataStep(false, true, record =>
        {
            var now = ServerNow(record);
            returnServer.success = true;
            returnServer.android = record.GetInt("android");
            returnServer.ios = record.GetInt("iOS");
            var parts = record.GetString("message").Split('/');
            // The text before the first slash is for other languages, the second part for English:
            // "A/B" gives "B" in English, while a plain "A" gives an empty message there.
            var part = Data.Define.IsEnglishLanguage() ? 1 : 0;
            returnServer.message = part < parts.Length ? parts[part] : "";
            returnServer.state = record.GetInt("status");
            returnServer.maxRanking = record.GetInt("maxRanking");
            returnServer.yesterdayRankNum = -1;
            returnServer.banId = record.GetString("banId");
            // The day is the Japanese one: an update date of 16:00 on the 1st, with debugAddHour
            // 0, is 01:00 on the 2nd. isTodayBestScore builds its store key from this string.
            nowDayStr = GetDateString(now, true);
            StartClock(now);
            FinishServer(autoHide);
        }, FailServer);
    }

    /// <summary>Server time only; answers <see cref="CompleteTime"/>.</summary>
    public void CallRetryTime(bool autoHide, CompleteTime? _callback)
    {
        if (accessFlg) return;
        callbackTime = _callback;
        returnTime.success = false;
        accessFlg = true;
        ShowDialog();
        ServerDataStep(false, true, record =>
        {
            nowDayStr = GetDateString(ServerNow(record), true);
            returnTime.success = true;
            // Released before the callback, unlike in FinishServer, so the callback can start
            // another request at once.
            accessFlg = false;
            if (autoHide) HideDialog();
            callbackTime?.Invoke(returnTime);
        }, (_, _) =>
        {
            callbackTime?.Invoke(returnTime);
            accessFlg = false;
            HideDialog();
        });
    }

    /// <summary>
    /// The callback runs while accessFlg is still set, so a request started directly inside it is
    /// dropped; RankingManager waits REQUEST_DELAY for this reason.
    /// </summary>
    private void FinishServer(bool _autoHide)
    {
        if (_autoHide) HideDialog();
        callbackServer?.Invoke(returnServer);
        accessFlg = false;
    }

    /// <summary>
    /// Hides the indicator whatever autoHide was, since no follow-up request is expected to do it.
    /// </summary>
    private void FailServer(string _error, bool _inSave)
    {
        Log((_inSave ? "GetTimeAsync:" : "GetServerAsync:") + _error);
        callbackServer?.Invoke(returnServer);
        accessFlg = false;
        HideDialog();
    }

    /// <summary>
    /// The first two backend calls of most requests: read the first ServerData record (and the score ceiling for
    /// ranking lists), then save it with "field" 0 so that its update date is the server's current time. With
    /// <paramref name="_useTime"/> the server clock restarts from that time.
    /// </summary>
    private void ServerDataStep(bool _readRimit, bool _useTime, Action<Platform.BackendObject> _ok, Action<string, bool> _failed)
    {
        var query = new Platform.BackendQuery(CLASS_SERVER_DATA) { Limit = 1 };
        query.FindAsync(Connection, (list, error) =>
        {
            if (error != null || list is null || list.Count == 0)
            {
                // An empty result carries no error text, so one is supplied; false marks the read
                // stage, true below the save.
                _failed(error ?? "no ServerData record", false);
                return;
            }
            var record = list[0];
            if (_readRimit) rimitRecord = ToFloat(record.GetNumber("rimitRecord"));
            record["field"] = 0;
            record.SaveAsync(Connection, saveError =>
            {
                if (saveError != null)
                {
                    _failed(saveError, true);
                    return;
                }
                if (_useTime)
                {
                    // Runs before _ok, so the clock is already going when the handler and its
                    // callback execute.
                    var now = ServerNow(record);
                    StartClock(now);
                }
                _ok(record);
            });
        });
    }

    /// <summary>The record's update date in Japan time, plus the debug hours.</summary>
    private DateTime ServerNow(Platform.BackendObject _record) =>
        DateTime.SpecifyKind(_record.UpdateDate!.Value, DateTimeKind.Unspecified).AddHours(9 + debugAddHour);
}
