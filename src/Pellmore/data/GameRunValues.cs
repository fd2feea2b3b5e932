using Pellmore.Engine.Core;

namespace Pellmore.Data;

/// <summary>The run-time values of <see cref="GameSaveData"/> in one world: a new run (a new world) starts from these defaults.</summary>
public sealed class GameRunValues : IWorldSystem
{
    public GameSaveData.MainGameMode Mode = GameSaveData.MainGameMode.SINGLE;
    public int StageNo = -1;
    public int DebugStageNo = -1;
    /// <summary>Answers whether the device can vibrate (set by the vibration manager); unset: it cannot.</summary>
    public Func<bool>? CanVibrateQuery;
    /// <summary>Answers the number of skins in the catalogue (set by the skin catalogue); unset: 0.</summary>
    public Func<int>? SkinCountQuery;
}
