using Pellmore.Content;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Game;

namespace Pellmore.Hosting;

/// <summary>Plays a game record again with the game's own scene and physics: headless to check it, in a window to watch it.</summary>
public static class RecordedGame
{
    /// <summary>Starts the game of <paramref name="_record"/>; run it with <see cref="GameSimulation.Run"/>.</summary>
    /// <exception cref="GameRecordException">The record names a stage or a skin this game does not have, or was made on the other vector path.</exception>
    public static GameSimulation Start(GameRecord _record, Func<World, IFrontend>? _frontend = null)
    {
        if (_record.Wide != GameRecord.THIS_MACHINE_WIDE) throw GameRecordException.OtherPath(_record.Wide);
        if (_record.Stage >= StageCatalogue.Stages.Count)
            throw GameRecordException.Malformed($"the record's stage {_record.Stage} is not a stage (0 to {StageCatalogue.Stages.Count - 1})");
        if (_record.Skin >= SkinCatalogue.Skins.Count)
            throw GameRecordException.Malformed($"the record's skin {_record.Skin} is not a skin (0 to {SkinCatalogue.Skins.Count - 1})");
        // No scripted finger: the record answers every read of the buttons.
        var simulation = MainGameSimulation.Start(_record.Seed, _record.Stage, new KickScript([]), _frontend);
        GameRecording.Of(simulation.World).Replay(_record);
        // Chosen before the first kick is prepared, when the character is dressed.
        simulation.World.Store.SetInt(Characters.SkinListManager.PREF_INIT_RELEASE_SKIN, 1);
        simulation.World.MakeCurrent();
        GameSaveData.SetSelectSkinNo(_record.Skin, false);
        return simulation;
    }

    private static string PoseBits(GameSimulation _simulation)
    {
        var body = _simulation.Scene.GetComponentInChildren<CharaController>()?.charaObj;
        if (body == null) return "";
        var bits = new System.Text.StringBuilder();
        foreach (var shoe in body.rightShoesObj.Concat(body.leftShoesObj))
        {
            var p = shoe.Transform.LocalPosition;
            foreach (var v in new[] { p.X, p.Y, p.Z }) bits.Append(BitConverter.SingleToInt32Bits(v).ToString("x8"));
        }
        return bits.ToString();
    }

    /// <summary>Plays <paramref name="_record"/> headless and answers what it gave.</summary>
    /// <exception cref="GameRecordException">The record names a stage or a skin this game does not have.</exception>
    public static RecordCheck Check(GameRecord _record)
    {
        using var simulation = Start(_record);
        var result = simulation.Run();
        var recording = GameRecording.Of(simulation.World);
        return new RecordCheck(result.Right, result.Left, result.Total, recording.LastRecord == null || recording.ReplayDiverged, PoseBits(simulation))
        {
            Flights = recording.LastFlights,
        };
    }
}
