/*
 * Checks the skin list manager's first-launch set-up, its price and flag queries and its display
 * order, in a bare world without the game's screens. Launch adds a manager and runs one frame,
 * after which the tests read the manager or the saved data. Destroying a manager and stepping
 * before the next Launch stands for a restart, since the world and its store live on.
 */
using Pellmore.Characters;
using Pellmore.Content;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;

namespace Pellmore.Tests.Characters;

public sealed class SkinListManagerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private SkinListManager Launch()
    {
        var manager = new GameObject("SkinListManager", world).AddComponent(new SkinListManager { skinList = SkinContent.BuildSkinList() });
        world.Step(1 / 60.0);
        return manager;
    }

    [Fact]
    public void FreshInstallSelectsAStartingSkinOnceAndOwnsExactlyFour()
    {
        var manager = Launch();
        var first = GameSaveData.GetSelectSkinNo();
        Assert.InRange(first, 0, 3);
        Assert.Equal(1, world.Store.GetInt(SkinListManager.PREF_INIT_RELEASE_SKIN, 0));
        Assert.Equal(3, GameSaveData.GetNumUnlockSkin());   // counted from skin 1: 1, 2, 3
        Assert.Equal(2000, GameSaveData.GetHavePoint());

        // The player picks another skin; the next launch keeps it.
        GameSaveData.SetSelectSkinNo(2, true);
        Behaviour.Destroy(manager.GameObject);
        world.Step(1 / 60.0);
        // Several seeds are tried because a starting skin drawn anew could land on 2 by luck under
        // a single one.
        for (var seed = 0; seed < 8; seed++)
        {
            world.Random.Reseed(seed);
            var again = Launch();
            Assert.Equal(2, GameSaveData.GetSelectSkinNo());
            Behaviour.Destroy(again.GameObject);
            world.Step(1 / 60.0);
        }
    }

    [Fact]
    public void VideoSkinsAreTheNegativePricesAndBadNumbersAnswerForSkinZero()
    {
        var manager = Launch();
        Assert.True(manager.GetNum() >= 52);
        for (var no = 0; no < manager.GetNum(); no++)
            Assert.Equal(manager.GetPrice(no) < 0, manager.IsAdSkin(no));
        Assert.False(manager.IsAdSkin(0));   // price 0 is not a video skin
        Assert.True(manager.IsAdSkin(16));

        // Cleared first, so that the message found below must come from these queries with bad
        // numbers.
        world.Log.ClearHistory();
        Assert.Equal(manager.GetPrice(0), manager.GetPrice(-1));
        Assert.Equal(manager.IsGirl(0), manager.IsGirl(manager.GetNum()));
        Assert.Equal(manager.IsAdSkin(0), manager.IsAdSkin(999));
        Assert.True(world.Log.Contains(LogLevel.Debug, "スキン番号が存在しません！ --> 999"));
    }

    [Fact]
    public void DisplayOrderIsBuiltOnceAndHoldsEverySkin()
    {
        var manager = Launch();
        var order = manager.GetSelectSkinOrder();
        Assert.Same(order, manager.GetSelectSkinOrder());
        Assert.Equal(Enumerable.Range(0, manager.GetNum()), order.Order());
        // The range covers positions 13 to 17, where the insert rules place skins 18 and 19
        // between 13 and 14.
        Assert.Equal([13, 18, 19, 14, 36], order[13..18]);
    }
}
