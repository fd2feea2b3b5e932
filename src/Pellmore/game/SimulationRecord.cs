using System.Globalization;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Storage;

namespace Pellmore.Game;

/// <summary>Keeps a simulated game's best and points in the saved data of a data dir, as the result screen does for a
/// played one: the best is raised when beaten, one point per whole metre of the total is added, each saved at once.</summary>
public static class SimulationRecord
{
    /// <summary>Opens the data dir's store into <paramref name="_world"/>, records <paramref name="_result"/> and answers the
    /// game's JSON line with the stored "best" and "points", only once both are durable; null with
    /// <paramref name="_failure"/> when the store cannot be opened or a save failed.</summary>
    public static string? Save(World _world, string _dataDirectory, SimulationResult _result, out string? _failure)
    {
        _failure = null;
        try
        {
            _world.Store = KeyValueStore.Open(Path.Combine(_dataDirectory, KeyValueStore.DefaultFileName), _world.Log);
        }
        catch (StoreUnavailableException e)
        {
            _failure = e.Message;
            return null;
        }
        _world.MakeCurrent();
        var total = _result.Total;
        GameSaveData.SetHighScore(total, true);
        if (total >= 1) GameSaveData.AddHavePoint((int)total, true);
        var store = _world.Store;
        if (store.PendingCount > 0)
        {
            _failure = $"the game's best and points could not be saved to {store.FilePath} ({store.SaveFailure})";
            return null;
        }
        var json = _result.ToJson();
        return json[..^1] + string.Create(CultureInfo.InvariantCulture,
            $",\"best\":{GameSaveData.GetHighScore():0.00},\"points\":{GameSaveData.GetHavePoint()}}}");
    }
}
