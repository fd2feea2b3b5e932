/*
 * Writes static game state with one world current, switches to a second world and expects
 * untouched defaults there, then switches back and expects the first values again. These statics
 * take no world argument, so MakeCurrent decides which world a read or write reaches, and each
 * block of the test has to begin with it.
 */
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Util;
using static Pellmore.Framework.StateBaseClass;

namespace Pellmore.Tests.framework;

/// <summary>The game's run-time state belongs to one world: two worlds taking turns on one thread keep their own.</summary>
public sealed class WorldStateTests : IDisposable
{
    private readonly World first = new();
    private readonly World second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    /// <summary>
    /// A singleton type private to this test, so Instance can only answer one of the two components
    /// added below.
    /// </summary>
    private sealed class Manager : SingletonCustom<Manager> { }

    [Fact]
    public void TwoWorldsTakingTurnsOnOneThreadKeepTheirOwnState()
    {
        first.MakeCurrent();
        var firstManager = new GameObject("manager", first).AddComponent<Manager>();
        SetPauseFlg(PAUSE_LEVEL.GAME);
        GameSaveData.SetSelectStageNo(3);
        VibrationManager.interval = 0.5f;
        Online.InputFieldCustom.allDisableFlg = true;
        var tweened = new GameObject("tweened", first);
        cTween.MoveTo(tweened, cTween.Hash(cTween.PARAM_LIST.X, 1f, cTween.PARAM_LIST.TIME, 1f)!);

        // The defaults expected here all differ from the values set above, so a value leaking
        // across would fail.
        second.MakeCurrent();
        Assert.Equal(PAUSE_LEVEL.NONE, PauseFlg);
        Assert.Equal(-1, GameSaveData.GetSelectStageNo());
        Assert.Equal(0f, VibrationManager.interval);
        Assert.False(Online.InputFieldCustom.allDisableFlg);
        Assert.Empty(cTween.mTweensList);
        var secondManager = new GameObject("manager", second).AddComponent<Manager>();
        Assert.Same(secondManager, Manager.Instance);

        // The second manager was made last; a plain static field would still answer that one here.
        first.MakeCurrent();
        Assert.Same(firstManager, Manager.Instance);
        Assert.True(CheckPauseFlg(PAUSE_LEVEL.GAME));
        Assert.Equal(3, GameSaveData.GetSelectStageNo());
        Assert.Equal(0.5f, VibrationManager.interval);
        Assert.True(Online.InputFieldCustom.allDisableFlg);
        Assert.Equal(1, cTween.Count(tweened));
    }
}
