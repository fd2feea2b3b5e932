using Pellmore.Engine.Core;

namespace Pellmore.Data;

/// <summary>
/// The game records the player keeps: the last game's (for the send of a new best and the result's replay) and the
/// best game's, saved with the best total (for its ghost in later games and for watching it again).
/// </summary>
public static class GameRecordSaveData
{
    /// <summary>Key of the best game's record, the text of the record whose total is "PREF_HIGH_SCORE".</summary>
    public const string PREF_HIGH_SCORE_RECORD = "PREF_HIGH_SCORE_RECORD";

    /// <summary>Key of the best game's two shoe flights, drawn as a ghost in later games.</summary>
    public const string PREF_HIGH_SCORE_GHOST = "PREF_HIGH_SCORE_GHOST";

    /// <summary>The best game's shoe flights as text, or "" when none was kept.</summary>
    public static string GetBestGameGhost() => Store.GetString(PREF_HIGH_SCORE_GHOST, "");

    /// <summary>Keeps the best game's shoe flights; saved at once when <paramref name="_save"/>.</summary>
    public static void SetBestGameGhost(string _flights, bool _save)
    {
        Store.SetString(PREF_HIGH_SCORE_GHOST, _flights ?? "");
        if (_save) Store.Save();
    }

    /// <summary>The last game's record in this run, or "" before the first game's result.</summary>
    public static string GetLastGameRecord() => World.Current?.GetOrAddSystem<Values>().LastRecord ?? "";

    public static void SetLastGameRecord(string _record)
    {
        if (World.Current is { } world) world.GetOrAddSystem<Values>().LastRecord = _record ?? "";
    }

    /// <summary>The best game's record, or "" when none was kept.</summary>
    public static string GetBestGameRecord() => Store.GetString(PREF_HIGH_SCORE_RECORD, "");

    /// <summary>Keeps <paramref name="_record"/> as the best game's; saved at once when <paramref name="_save"/>.</summary>
    public static void SetBestGameRecord(string _record, bool _save)
    {
        Store.SetString(PREF_HIGH_SCORE_RECORD, _record ?? "");
        if (_save) Store.Save();
    }

    private static Engine.Storage.KeyValueStore Store
        => World.Current?.Store ?? throw new InvalidOperationException("Saved data needs a running world.");

    /// <summary>The run's values: a new world starts with no last game.</summary>
    private sealed class Values : IWorldSystem
    {
        public string LastRecord = "";
    }
}
