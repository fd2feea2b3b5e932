using System.Globalization;
using Pellmore.Framework;

namespace Pellmore.Data;

/// <summary>
/// Answers whether a new day has begun since the last daily reward was taken, measuring the time in between by the
/// device's uptime counter rather than by the wall clock, so setting the clock forward earns nothing.
/// </summary>
/// <remarks>
/// <see cref="IsDayPasses"/> and <see cref="DataUpdate"/> are used as a pair: the update relies on the uptimes the
/// check just before it read. After a reboot (the counter starts again at 0) the check falls back to the wall clock.
/// Main thread only.
/// </remarks>
public sealed class DailyConfirmkManager : SingletonCustom<DailyConfirmkManager>
{
    public const string PREF_STANDARD_TIME = "PREF_STANDARD_TIME";
    public const string PREF_OPERATION_TIME = "PREF_OPERATION_TIME";
    public const string PREF_FIRST_START = "PREF_FIRST_START";

    /// <summary>Write debug lines and allow <see cref="DEBUG_OPERATION_TIME"/>. Default value: false.</summary>
    public bool DEBUG;
    /// <summary>With <see cref="DEBUG"/>, the uptime used instead of the counter, in ms; -1: the counter. Default value: -1.</summary>
    public int DEBUG_OPERATION_TIME = -1;
    /// <summary>Length of a day, ms. Default value: 86400000.</summary>
    public int TIME_ON_THE_DAY = 86400000;
    /// <summary>Length of an hour, ms. Default value: 3600000.</summary>
    public int HOUR_CONVERT_MILLISECONDS = 3600000;

    public DateTime mStandardTime;
    public DateTime mCheckTime;
    public TimeSpan mOperationTime;
    public TimeSpan mOperationTimeOld;
    public TimeSpan mCheckTimeSpan;

    /// <summary>True when a new day has begun since the last reward (always true before the first one).</summary>
    public bool IsDayPasses()
    {
        mOperationTimeOld = TimeSpan.FromMilliseconds(LoadOperationTime());
        LoadStandardTime();
        if (World.Store.GetInt(PREF_FIRST_START, 0) == 0)
        {
            DebugLog("初回なので引く");
            return true;
        }
        mOperationTime = TimeSpan.FromMilliseconds(CurrentOperationTime());
        if (mOperationTime < mOperationTimeOld)
        {
            // The counter went back: the device was restarted, so the uptime in between is unknown.
            if (mOperationTime.TotalMilliseconds >= TIME_ON_THE_DAY)
            {
                DebugLog("再起動後、一日以上経過したので引く");
                return true;
            }
            if ((World.Clock.Now - mStandardTime).TotalMilliseconds >= TIME_ON_THE_DAY)
            {
                DebugLog("再起動後、時計で一日以上経過したので引く");
                return true;
            }
            DebugLog("再起動後、まだ日付が変わっていない");
            return false;
        }
        mCheckTimeSpan = mOperationTime - mOperationTimeOld;
        // The reference hour is rounded up, so the day changes at the first full hour of uptime past its midnight.
        var sinceMidnight = mCheckTimeSpan.TotalMilliseconds + (double)(mStandardTime.Hour + 1) * HOUR_CONVERT_MILLISECONDS;
        if (sinceMidnight < TIME_ON_THE_DAY)
        {
            DebugLog("まだ日付が変わっていない");
            return false;
        }
        DebugLog("日付が変わったので引く");
        return true;
    }

    /// <summary>Records that the reward was taken now.</summary>
    public void DataUpdate()
    {
        var now = CurrentOperationTime();
        SaveOperationTime(now);
        if (World.Store.GetInt(PREF_FIRST_START, 0) == 0)
        {
            World.Store.SetInt(PREF_FIRST_START, 1);
            World.Store.Save();
            mCheckTime = World.Clock.Now;
        }
        else if (mOperationTime < mOperationTimeOld) mCheckTime = World.Clock.Now;
        else mCheckTime = mStandardTime + (mOperationTime - mOperationTimeOld);
        SaveStandardTime(mCheckTime);
        DebugLog("基準時間を更新 : " + mCheckTime.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    /// <summary>The system's milliseconds since boot, kept to their low 31 bits (0 again after a reboot).</summary>
    public long GetOperationTime() => World.Device.UptimeMilliseconds & 0x7FFFFFFF;

    /// <summary>Reads the reference time into <see cref="mStandardTime"/>.</summary>
    public void LoadStandardTime() => mStandardTime = GetStandardTime();

    /// <summary>The stored reference time; the wall-clock now when none is stored or the stored text is not a date.</summary>
    public DateTime GetStandardTime()
    {
        var text = World.Store.GetString(PREF_STANDARD_TIME, "");
        if (text.Length == 0) return World.Clock.Now;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try
            {
                return DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                // Falls through to the warning below.
            }
        }
        World.Log.Warning($"{PREF_STANDARD_TIME} holds \"{text}\", which is not a date; the day check counts from now.");
        return World.Clock.Now;
    }

    /// <summary>Stores <paramref name="_nowTime"/> as the reference time and saves the store.</summary>
    public void SaveStandardTime(DateTime _nowTime)
    {
        World.Store.SetString(PREF_STANDARD_TIME, _nowTime.ToBinary().ToString(CultureInfo.InvariantCulture));
        World.Store.Save();
    }

    /// <summary>Stores the uptime <paramref name="_nowOperationTime"/> (ms) and saves the store.</summary>
    public void SaveOperationTime(long _nowOperationTime)
    {
        World.Store.SetString(PREF_OPERATION_TIME, _nowOperationTime.ToString(CultureInfo.InvariantCulture));
        World.Store.Save();
    }

    private long CurrentOperationTime() => DEBUG && DEBUG_OPERATION_TIME != -1 ? DEBUG_OPERATION_TIME : GetOperationTime();

    private long LoadOperationTime()
    {
        var text = World.Store.GetString(PREF_OPERATION_TIME, "0");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0) return ms;
        World.Log.Warning($"{PREF_OPERATION_TIME} holds \"{text}\", which is not a count of milliseconds; it is read as 0.");
        return 0;
    }

    private void DebugLog(string _line)
    {
        if (DEBUG) World.Log.Debug(_line);
    }
}
