namespace Pellmore.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Ends a replay before its end (the back key): the game stops where it is and the result board opens at once with
    /// the recorded game's distances, marked as a replay. Does nothing in a player's game or once the result is reached.
    /// </summary>
    public void EndReplay()
    {
        if (GameRecording.Of(World).Replaying is not { } record || IsResult() || currentState == State.NONE) return;
        // The hand-over, the countdown and the creaks must not go on under the board.
        KillSceneTweens();
        scoreArray[0][0] = record.RightCm / 100f;
        scoreArray[0][1] = record.LeftCm / 100f;
        CharaController.Instance?.SetCurrentState(CharaController.State.END);
        currentState = State.INIT_RESULT;
    }
}
