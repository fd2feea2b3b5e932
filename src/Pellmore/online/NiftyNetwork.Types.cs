namespace Pellmore.Online;

public partial class NiftyNetwork
{
    /// <summary>The service state carried in "status".</summary>
    public enum STATE_KIND
    {
        BAN = -1,
        NONE = 0,
        RECCOMEND = 1,
    }

    /// <summary>Answer of <see cref="CallRetryTime"/>.</summary>
    public struct ReturnTime
    {
        public bool success;
    }

    /// <summary>Answer of a score send.</summary>
    public struct ReturnSendRank
    {
        public bool success;
    }

    /// <summary>Answer of <see cref="CallServer"/> and <see cref="CallLogin"/>: the server settings.</summary>
    public struct ReturnServer
    {
        public bool success;
        public int android;
        public int ios;
        public int state;
        public string message;
        public int maxRanking;
        public int yesterdayRankNum;
        public string banId;
        public int appNum;
        public int appTextNum;
        public int nativeNum;
        public string showAppData;
        public string showNativeData;

        /// <summary>The values before any answer: versions 1, 100 ranking rows, nothing banned, no house-ad data.</summary>
        public void Init()
        {
            success = false;
            android = 1;
            ios = 1;
            state = 0;
            message = "";
            maxRanking = 100;
            yesterdayRankNum = -1;
            banId = "";
            appNum = 0;
            appTextNum = 0;
            nativeNum = 0;
            showAppData = "";
            showNativeData = "";
        }
    }

    /// <summary>One ranking row; <see cref="num"/> -1 means not ranked.</summary>
    public struct RankData
    {
        public int index;
        public int num;
        public string creatorId;
        public string userName;
        public float score;
        public int skin;

        public void Init()
        {
            index = 0;
            num = -1;
        }
    }

    /// <summary>Answer of a ranking request: the filled rows and the player's own entry.</summary>
    public struct ReturnGetRank
    {
        public bool success;
        public int count;
        public RankData[] rankList;
        public RankData myRank;
    }

    public delegate void CompleteTime(ReturnTime _ret);

    public delegate void CompleteServer(ReturnServer _ret);

    public delegate void CompleteSendRank(ReturnSendRank _ret);

    public delegate void CompleteGetRank(ReturnGetRank _ret);

    public delegate void NoScoreUpdateDelegate();
}
