using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Pellmore.Ads;
using Pellmore.Engine.Storage;
using Pellmore.Framework;
using Pellmore.Platform;

namespace Pellmore.Online;

/// <summary>
/// The game's only client of the ranking backend: the creator id, the server settings, the server clock and the
/// all-time and daily rankings. One request runs at a time; a call made while one runs is dropped without an answer.
/// </summary>
/// <remarks>Every answer and callback runs on the main loop.</remarks>
public partial class NiftyNetwork : SingletonCustom<NiftyNetwork>
{
    public const string CREATOR_ID_CHARS = "123456789abcdefghijkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int CREATOR_ID_LENGTH = 20;

    public const string DEFINE_SIGN_UP = "DEFINE_SIGN_UP";
    public const string DEFINE_CREATOR_ID = "DEFINE_CREATOR_ID";
    public const string DEFINE_MY_NAME = "DEFINE_MY_NAME";
    public const string DEFINE_MY_SCORE = "DEFINE_MY_SCORE";
    public const string DEFINE_DAY_MY_NAME = "DEFINE_DAY_MY_NAME_";
    public const string DEFINE_DAY_MY_SCORE = "DEFINE_DAY_MY_SCORE_";

    public const string CLASS_SERVER_DATA = "ServerData";
    public const string CLASS_TOTAL_RANKING = "TotalRanking";
    public const string CLASS_DAY_RANKING = "DayRanking";

    public string creatorId = "";
    public bool accessFlg;
    public CompleteTime? callbackTime;
    public CompleteServer? callbackServer;
    public CompleteSendRank? callbackSendRank;
    public CompleteGetRank? callbackGetRank;
    public NoScoreUpdateDelegate? noScoreUpdateDelegateMethod;
    public ReturnTime returnTime;
    public ReturnServer returnServer;
    public ReturnSendRank returnSendRank;
    public ReturnGetRank returnGetRank;
    public bool startClockFlg;
    public DateTime startClockTime;
    public float startRealTime;
    public DateTime clockTime;
    public string nowDayStr = "";
    public float rimitRecord = 999.99f;

    /// <summary>Hours added to every server time (a tuning value of the scene object). Default value: 0.</summary>
    public int debugAddHour;

    private BackendConnection? connection;

    private KeyValueStore Store => World.Store;

    protected override void Awake()
    {
        returnServer.Init();
        if (!CheckInstance()) return;
        if (Store.GetInt(DEFINE_SIGN_UP, 0) == 0)
        {
            // The id names this installation's records for good, so it comes from the system's secure source: the
            // game's seeded random would give every installation started with the same seed the same id.
            Store.SetString(DEFINE_CREATOR_ID, new string(RandomNumberGenerator.GetItems<char>(CREATOR_ID_CHARS, CREATOR_ID_LENGTH)));
            Store.SetInt(DEFINE_SIGN_UP, 1);
        }
        creatorId = Store.GetString(DEFINE_CREATOR_ID, "");
        Store.Save();
        clockTime = default;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        connection?.Dispose();
        connection = null;
    }

    protected override void FixedUpdate()
    {
        if (startClockFlg)
        {
            clockTime = startClockTime.AddSeconds(World.Time.RealtimeSinceStartup - startRealTime);
        }
    }

    /// <summary>Hides the connection indicator.</summary>
    public void HideDialog() => AccessDialog.Instance?.Hide();

    private void ShowDialog() => AccessDialog.Instance?.Show();

    /// <summary>The busy flag: a request is running.</summary>
    public bool GetAccessFlg() => accessFlg;

    /// <summary>The current server time (zero until the first server-data step succeeds).</summary>
    public DateTime GetClock() => clockTime;

    /// <summary>Starts the server clock at <paramref name="nowTime"/>.</summary>
    public void StartClock(DateTime nowTime)
    {
        startClockFlg = true;
        clockTime = nowTime;
        startClockTime = nowTime;
        startRealTime = (float)World.Time.RealtimeSinceStartup;
    }

    /// <summary>"yyyy/MM/dd" of <paramref name="dateTime"/>, or of the day before when <paramref name="today"/> is false.</summary>
    public string GetDateString(DateTime dateTime, bool today) =>
        (today ? dateTime : dateTime.AddDays(-1)).ToString("yyyy'/'MM'/'dd", CultureInfo.InvariantCulture);

    /// <summary>"yyyy/MM" of <paramref name="dateTime"/>, or of the day before when <paramref name="today"/> is false.</summary>
    public string GetMonthString(DateTime dateTime, bool today) =>
        (today ? dateTime : dateTime.AddDays(-1)).ToString("yyyy'/'MM", CultureInfo.InvariantCulture);

    /// <summary>True when the stored all-time score is 0 (never sent) or <paramref name="score"/> beats it.</summary>
    public bool isTotalBestScore(float score)
    {
        var stored = Store.GetFloat(DEFINE_MY_SCORE, 0f);
        return stored == 0f || score > stored;
    }

    /// <summary>False for scores of 0 or less; otherwise true when the day's stored score is 0 or <paramref name="score"/> beats it.</summary>
    public bool isTodayBestScore(float score)
    {
        if (score <= 0f) return false;
        var stored = Store.GetFloat(DEFINE_DAY_MY_SCORE + nowDayStr, 0f);
        return stored == 0f || score > stored;
    }

    /// <summary>Keeps the name and score last sent to the all-time ranking (durable with the next save of the store).</summary>
    public void SaveMyRankData(string _name, float _score)
    {
        Store.SetString(DEFINE_MY_NAME, _name);
        Store.SetFloat(DEFINE_MY_SCORE, _score);
    }

    /// <summary>The local copy of the all-time entry: stored name and score, no creator id, skin 0, not ranked.</summary>
    public RankData GetMyRankData()
    {
        var data = new RankData();
        data.Init();
        data.creatorId = "";
        data.userName = Store.GetString(DEFINE_MY_NAME, "");
        data.score = Store.GetFloat(DEFINE_MY_SCORE, 0f);
        data.skin = 0;
        return data;
    }

    /// <summary>Keeps the name and score last sent to the daily ranking of the day <paramref name="date"/>.</summary>
    public void SaveMyDayRankData(string date, string name, float score)
    {
        Store.SetString(DEFINE_DAY_MY_NAME + date, name);
        Store.SetFloat(DEFINE_DAY_MY_SCORE + date, score);
    }

    /// <summary>The local copy of the daily entry of the day <paramref name="date"/>.</summary>
    public RankData GetMyDayRankData(string date)
    {
        var data = new RankData();
        data.Init();
        data.creatorId = "";
        data.userName = Store.GetString(DEFINE_DAY_MY_NAME + date, "");
        data.score = Store.GetFloat(DEFINE_DAY_MY_SCORE + date, 0f);
        data.skin = 0;
        return data;
    }

    /// <summary>A score as the backend stores it: the float's shortest decimal text, so 12.34 stays 12.34.</summary>
    private static JsonNode Number(float _value) =>
        JsonValue.Create(double.Parse(_value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    private static float ToFloat(double _value) =>
        float.Parse(_value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    // Connected at the first request, so that a run that never goes online never starts the in-process server.
    private BackendConnection Connection => connection ??= BackendSetup.Connect(World);

    private void Log(string _line) => World.Log.Debug(_line);
}
