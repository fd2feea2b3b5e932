namespace Pellmore.Game;

/// <summary>Which stage the next game plays.</summary>
public static class StageChoice
{
    /// <summary>The stage of the next game.</summary>
    /// <param name="_debugSelectStageNo">A stage forced from the developer menu, or -1.</param>
    /// <param name="_isFirstPlay">No game has been played on this installation yet: that game always plays stage 0.</param>
    /// <param name="_prevStageNo">The stage of the previous game in this run, or -1 before the first game.</param>
    /// <param name="_stageNum">How many stages the catalogue holds.</param>
    /// <param name="_drawBelow">A uniform draw from 0 up to (not including) its argument.</param>
    /// <remarks>
    /// Draws again while the draw repeats the previous game's stage. With fewer than two stages that redraw could
    /// never end, so a one-stage catalogue simply plays its stage.
    /// </remarks>
    public static int Choose(int _debugSelectStageNo, bool _isFirstPlay, int _prevStageNo, int _stageNum, Func<int, int> _drawBelow)
    {
        if (_debugSelectStageNo != -1) return _debugSelectStageNo;
        if (_isFirstPlay || _stageNum < 2) return 0;
        int no;
        do no = _drawBelow(_stageNum);
        while (no == _prevStageNo);
        return no;
    }
}
