using Pellmore.Engine.Core;
using Pellmore.Engine.Storage;

namespace Pellmore.Data;

/// <summary>The one place through which the game reads and writes the player's lasting data, plus a few run-time values.</summary>
/// <remarks>
/// Every read goes to the world's key-value store; nothing is cached. Setters with <c>_save</c> true save the store at
/// once, otherwise the value waits for the next save by anyone. Point arithmetic saturates at 0 and
/// <see cref="MAX_HAVE_POINT"/>. Main thread only.
/// </remarks>
public static class GameSaveData
{
    /// <summary>Modes of the main game; only <see cref="SINGLE"/> is ever chosen.</summary>
    public enum MainGameMode
    {
        SINGLE = 0,
        MULTI = 1,
        NETWORK = 2,
        TUTORIAL = 3,
        SCHOOL_EDIT = 4,
        MINI_GAME = 5,
        TOURNAMENT = 6,
        NONE = 7,
    }

    public const string HAVE_POINT = "HAVE_POINT";
    public const string IS_SKIN_UNLOCK = "IS_SKIN_UNLOCK";
    public const string SELECT_SKIN_NO = "SELECT_SKIN_NO";
    public const string IS_PLAY_VIBE = "IS_PLAY_VIBE";
    public static readonly string PREF_HIGH_SCORE = "PREF_HIGH_SCORE";
    public static readonly string PREF_PLAYER_NAME = "PREF_PLAYER_NAME";

    /// <summary>The balance of a new player.</summary>
    public const int START_POINT = 2000;

    /// <summary>The balance never goes above this.</summary>
    public const int MAX_HAVE_POINT = 9999999;

    /// <summary>Skins 0 to 3 are usable from the start, whatever is stored.</summary>
    private const int FIRST_LOCKED_SKIN = 4;

    /// <summary>Answers whether the device can vibrate (set by the vibration manager); unset: it cannot.</summary>
    public static Func<bool>? CanVibrateQuery { get => Run.CanVibrateQuery; set => Run.CanVibrateQuery = value; }

    /// <summary>Answers the number of skins in the catalogue (set by the skin catalogue); unset: 0.</summary>
    public static Func<int>? SkinCountQuery { get => Run.SkinCountQuery; set => Run.SkinCountQuery = value; }

    /// <summary>The run-time values of the current world; with no world running, a fresh set that nothing keeps.</summary>
    private static GameRunValues Run => World.Current?.GetOrAddSystem<GameRunValues>() ?? new GameRunValues();

    private static KeyValueStore Store
        => World.Current?.Store ?? throw new InvalidOperationException("Saved data needs a running world.");

    private static void SaveIf(bool save)
    {
        if (save) Store.Save();
    }

    public static int GetHavePoint() => Store.GetInt(HAVE_POINT, START_POINT);

    /// <summary>Stores the smaller of <paramref name="_point"/> and <see cref="MAX_HAVE_POINT"/>.</summary>
    public static void SetHavePoint(int _point, bool _save)
    {
        Store.SetInt(HAVE_POINT, Math.Min(_point, MAX_HAVE_POINT));
        SaveIf(_save);
    }

    /// <summary>Adds points, never going above <see cref="MAX_HAVE_POINT"/>.</summary>
    public static void AddHavePoint(int _point, bool _save)
    {
        // In 64 bits, so a large gain cannot wrap round to a negative balance.
        var sum = (long)GetHavePoint() + _point;
        Store.SetInt(HAVE_POINT, (int)Math.Clamp(sum, int.MinValue, MAX_HAVE_POINT));
        SaveIf(_save);
    }

    /// <summary>Takes points away, never going below 0.</summary>
    public static void ReduceHavePoint(int _point, bool _save)
    {
        var rest = (long)GetHavePoint() - _point;
        Store.SetInt(HAVE_POINT, (int)Math.Clamp(rest, 0, int.MaxValue));
        SaveIf(_save);
    }

    public static void SetUnlockSkin(int _no, bool _save)
    {
        Store.SetInt(IS_SKIN_UNLOCK + _no, 1);
        SaveIf(_save);
    }

    public static void SetLockSkin(int _no, bool _save)
    {
        Store.SetInt(IS_SKIN_UNLOCK + _no, 0);
        SaveIf(_save);
    }

    /// <summary>True when the skin is stored as unlocked; always true for the starting skins 0 to 3.</summary>
    public static bool IsUnlockSkin(int _no)
        => (_no >= 0 && _no < FIRST_LOCKED_SKIN) || Store.GetInt(IS_SKIN_UNLOCK + _no, 0) == 1;

    /// <summary>Unlocked skins among 1 to (catalogue size − 1); skin 0 is not counted.</summary>
    public static int GetNumUnlockSkin() => GetNumUnlockSkin(Run.SkinCountQuery?.Invoke() ?? 0);

    /// <summary>Unlocked skins among 1 to <paramref name="_skinNum"/> − 1.</summary>
    public static int GetNumUnlockSkin(int _skinNum)
    {
        var n = 0;
        for (var i = 1; i < _skinNum; i++)
            if (IsUnlockSkin(i)) n++;
        return n;
    }

    public static void SetSelectSkinNo(int _no, bool _save)
    {
        Store.SetInt(SELECT_SKIN_NO, _no);
        SaveIf(_save);
    }

    public static int GetSelectSkinNo() => Store.GetInt(SELECT_SKIN_NO, 0);

    public static float GetHighScore() => Store.GetFloat(PREF_HIGH_SCORE, 0f);

    /// <summary>Stores <paramref name="_score"/> when it beats the stored best; answers whether it did.</summary>
    public static bool SetHighScore(float _score, bool _save)
    {
        if (!(_score > GetHighScore())) return false;
        Store.SetFloat(PREF_HIGH_SCORE, _score);
        SaveIf(_save);
        return true;
    }

    public static string GetPlayerName() => Store.GetString(PREF_PLAYER_NAME, "");

    public static void SetPlayerName(string _name, bool _save)
    {
        Store.SetString(PREF_PLAYER_NAME, _name ?? "");
        SaveIf(_save);
    }

    /// <summary>Stores the vibration switch, 1 = on, 0 = off.</summary>
    public static void SetVibe(int _value, bool _save)
    {
        Store.SetInt(IS_PLAY_VIBE, _value);
        SaveIf(_save);
    }

    /// <summary>True when vibration is on; a player who never chose follows whether the device can vibrate.</summary>
    public static bool IsPlayVibe()
    {
        var deviceDefault = Run.CanVibrateQuery?.Invoke() == true ? 1 : 0;
        return Store.GetInt(IS_PLAY_VIBE, deviceDefault) == 1;
    }

    public static void SetSelectMainGameMode(MainGameMode _mode) => Run.Mode = _mode;

    public static MainGameMode GetSelectMainGameMode() => Run.Mode;

    public static bool CheckSelectMainGameMode(MainGameMode _mode) => Run.Mode == _mode;

    /// <summary>The stage of the current or last game; -1 when none was chosen since start.</summary>
    public static int selectStageNo { get => Run.StageNo; set => Run.StageNo = value; }

    /// <summary>The stage forced from the developer menu; -1 for none.</summary>
    public static int debugSelectStageNo { get => Run.DebugStageNo; set => Run.DebugStageNo = value; }

    /// <summary>The mode of the main game.</summary>
    public static MainGameMode selectMainGameMode { get => Run.Mode; set => Run.Mode = value; }

    public static void SetSelectStageNo(int _no) => selectStageNo = _no;

    public static int GetSelectStageNo() => selectStageNo;

    public static void SetDebugSelectStage(int _stageNo)
    {
        debugSelectStageNo = _stageNo;
        World.Current?.Log.Debug("STAGE NO : " + _stageNo);
    }

    public static int GetDebugSelectStage() => debugSelectStageNo;
}
