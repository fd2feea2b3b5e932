using Pellmore.Engine.Core;

namespace Pellmore.Game;

/// <summary>Shows its mark ("リプレイ") on the game display while the game plays a record again, so a replay is never taken for a live game.</summary>
public sealed class ReplayMark : Behaviour
{
    /// <summary>The mark; set on the scene object.</summary>
    public GameObject? mark;

    protected override void Update()
    {
        var replay = GameRecording.Of(World).IsReplay;
        if (mark != null && mark.ActiveSelf != replay) mark.SetActive(replay);
    }
}
