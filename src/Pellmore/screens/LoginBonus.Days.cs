using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

public sealed partial class LoginBonus
{
    public const string DEFINE_LOGIN_COUNT = "DEFINE_LOGIN_COUNT";
    public const string DEFINE_LOGIN_BONUS_DAY = "DEFINE_LOGIN_BONUS_DAY";
    public const string DEFINE_LOGIN_BONUS_MONTH = "DEFINE_LOGIN_BONUS_MONTH";
    public const string DEFINE_LOGIN_BONUS_YEAR = "DEFINE_LOGIN_BONUS_YEAR";

    /// <summary>
    /// Whether <paramref name="_date"/>'s day has been paid already. A date of another month (or year) than the
    /// stored one resets the stored data first, so a new month starts a fresh card whatever the old month's count was.
    /// </summary>
    public bool CheckRoginToday(DateTime _date)
    {
        if (GetLastRoginMonth() == _date.Month && GetLastRoginYear() == _date.Year) return GetLastRoginDay() == _date.Day;
        RecetRoginData();
        return false;
    }

    /// <summary>Login days paid in the stored month, 0 to 25.</summary>
    public int GetRoginCount() => Store.GetInt(DEFINE_LOGIN_COUNT, 0);

    public void SetRoginCount(int _count) => Store.SetInt(DEFINE_LOGIN_COUNT, _count);

    public void AddRoginCount() => SetRoginCount(GetRoginCount() + 1);

    /// <summary>Stores <paramref name="_date"/> as the last paid day and saves, so the day can never be paid twice.</summary>
    public void SetDate(DateTime _date)
    {
        SetLastRoginDay(_date.Day);
        SetLastRoginMonth(_date.Month);
        SetLastRoginYear(_date.Year);
        Store.Save();
    }

    public int GetLastRoginDay() => Store.GetInt(DEFINE_LOGIN_BONUS_DAY, 0);

    public int GetLastRoginMonth() => Store.GetInt(DEFINE_LOGIN_BONUS_MONTH, 0);

    public int GetLastRoginYear() => Store.GetInt(DEFINE_LOGIN_BONUS_YEAR, 0);

    public void SetLastRoginDay(int _day) => Store.SetInt(DEFINE_LOGIN_BONUS_DAY, _day);

    public void SetLastRoginMonth(int _month) => Store.SetInt(DEFINE_LOGIN_BONUS_MONTH, _month);

    public void SetLastRoginYear(int _year) => Store.SetInt(DEFINE_LOGIN_BONUS_YEAR, _year);

    /// <summary>Clears the stored login days: count, day, month and year all 0.</summary>
    public void RecetRoginData()
    {
        FrameworkLog.Debug(World, "reset");
        SetRoginCount(0);
        SetLastRoginDay(0);
        SetLastRoginMonth(0);
        SetLastRoginYear(0);
    }

    /// <summary>Pays today's cell: the count goes up by one and that cell's points are added and saved.</summary>
    public void GiveRoginBonus()
    {
        AddRoginCount();
        var count = Math.Clamp(GetRoginCount(), 1, CELL_MAX_NUM);
        FrameworkLog.Debug(World, "login: " + count);
        saveGetPoint = bonusPointList[count - 1];
        Data.GameSaveData.AddHavePoint(saveGetPoint, true);
        FrameworkLog.Debug(World, "point:" + saveGetPoint);
    }

    private Engine.Storage.KeyValueStore Store => World.Store;
}
