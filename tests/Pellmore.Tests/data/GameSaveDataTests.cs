/*
 * Checks the rules of the static GameSaveData: starting values, limits on points, a high score
 * that only rises, skins that begin unlocked, and the vibration setting. GameSaveData works on
 * whichever World is current, so the fresh World of each test gives it an empty store.
 * CanVibrateQuery is static and belongs to no World, which is why Dispose has to clear it.
 */
using Pellmore.Data;
using Pellmore.Engine.Core;

namespace Pellmore.Tests.data;

public sealed class GameSaveDataTests : IDisposable
{
    private readonly World world = new();

    public void Dispose()
    {
        GameSaveData.CanVibrateQuery = null;
        world.Dispose();
    }

    [Fact]
    public void AFreshStoreReadsTheStartingValues()
    {
        Assert.Equal(2000, GameSaveData.GetHavePoint());
        Assert.Equal(0f, GameSaveData.GetHighScore());
        Assert.Equal("", GameSaveData.GetPlayerName());
        Assert.Equal(0, GameSaveData.GetSelectSkinNo());
        Assert.Equal(-1, GameSaveData.GetSelectStageNo());
        Assert.Equal(GameSaveData.MainGameMode.SINGLE, GameSaveData.GetSelectMainGameMode());
    }

    /// <summary>
    /// The selected stage and the debug stage are separate values, so setting the second to 2
    /// leaves the first at 3. Creating another World makes that one current, and both then read -1.
    /// </summary>
    [Fact]
    public void RunTimeValuesLiveOnlyForTheRun()
    {
        GameSaveData.SetSelectStageNo(3);
        GameSaveData.SetDebugSelectStage(2);
        Assert.Equal(3, GameSaveData.GetSelectStageNo());
        Assert.True(world.Log.Contains(Pellmore.Engine.Logging.LogLevel.Debug, "STAGE NO : 2"));
        using (var next = new World())
        {
            Assert.Equal(-1, GameSaveData.GetSelectStageNo());
            Assert.Equal(-1, GameSaveData.GetDebugSelectStage());
        }
        // The inner World took over as the current one, so the outer World has to be put back
        // before the test ends.
        world.MakeCurrent();
    }

    /// <summary>
    /// Points stay between 0 and 9999999, and the gain is applied before the loss. In the second
    /// row 300 - 500 stops at 0. In the third the plain int sum would overflow to a negative
    /// number, yet the result is the upper limit.
    /// </summary>
    [Theory]
    [InlineData(9999999, 1, 0, 9999999)]
    [InlineData(300, 0, 500, 0)]
    [InlineData(9999000, int.MaxValue, 0, 9999999)] // a huge gain must not wrap round
    public void PointArithmeticSaturates(int start, int add, int reduce, int expected)
    {
        GameSaveData.SetHavePoint(start, false);
        GameSaveData.AddHavePoint(add, false);
        GameSaveData.ReduceHavePoint(reduce, false);
        Assert.Equal(expected, GameSaveData.GetHavePoint());
    }

    [Fact]
    public void HighScoreOnlyRisesAndSavingReachesTheStore()
    {
        Assert.True(GameSaveData.SetHighScore(12.5f, true));
        Assert.Equal(0, world.Store.PendingCount);
        Assert.False(GameSaveData.SetHighScore(12.5f, true));
        Assert.False(GameSaveData.SetHighScore(3f, false));
        Assert.Equal(12.5f, GameSaveData.GetHighScore());
        // A refused score leaves no unsaved write behind; an equal score is refused just like a
        // lower one.
        Assert.Equal(0, world.Store.PendingCount);
    }

    [Fact]
    public void StartingSkinsStayUnlockedWhateverIsStored()
    {
        Assert.True(GameSaveData.IsUnlockSkin(3));
        GameSaveData.SetLockSkin(3, true);
        Assert.True(GameSaveData.IsUnlockSkin(3));
        Assert.False(GameSaveData.IsUnlockSkin(4));
        GameSaveData.SetUnlockSkin(4, false);
        Assert.True(GameSaveData.IsUnlockSkin(4));
        Assert.Equal(4, GameSaveData.GetNumUnlockSkin(10)); // 1, 2, 3 and 4; skin 0 is not counted
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void VibrationFollowsTheDeviceUntilThePlayerChooses(bool canVibrate, bool expected)
    {
        GameSaveData.CanVibrateQuery = () => canVibrate;
        Assert.Equal(expected, GameSaveData.IsPlayVibe());
        GameSaveData.SetVibe(1, false);
        Assert.True(GameSaveData.IsPlayVibe());
        GameSaveData.SetVibe(0, false);
        Assert.False(GameSaveData.IsPlayVibe());
    }
}
