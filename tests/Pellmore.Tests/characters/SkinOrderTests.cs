/*
 * Checks the display order built from the rules that a new SkinListManager carries, and the
 * catalogue behind it. The order of 52 skins is pinned in full, while the other sizes are checked
 * for completeness.
 */
using Pellmore.Characters;
using Pellmore.Content;

namespace Pellmore.Tests.Characters;

public class SkinOrderTests
{
    private static readonly List<SkinListManager.OrderInsertData> Rules = new SkinListManager().orderInsertData;

    [Fact]
    public void FiftyTwoSkinsListInTheGameOrder()
    {
        int[] expected = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 18, 19, 14, 36, 22, 23, 17, 29, 30, 15, 38, 39, 40, 45, 44, 42, 46, 49, 51, 28, 50, 48, 32, 33, 34, 35, 16, 20, 21, 26, 27, 37, 24, 25, 31, 41, 43, 47];
        Assert.Equal(expected, SkinOrder.Build(52, Rules));
    }

    [Theory]
    [InlineData(52)]
    [InlineData(56)]
    [InlineData(20)]   // rules naming skins beyond the catalogue skip them
    public void HoldsEverySkinExactlyOnceAndAppendsLaterSkins(int num)
    {
        var order = SkinOrder.Build(num, Rules);
        // Sorting the result and comparing it with 0 to num - 1 catches a missing skin as well as
        // a repeated one.
        Assert.Equal(Enumerable.Range(0, num), order.Order());
        // For 56 skins the tail must be 52, 53, 54, 55.
        if (num > 52) Assert.Equal(Enumerable.Range(52, num - 52), order[52..]);
    }

    [Fact]
    public void CatalogueHasEnoughSkinsWithTheirFlags()
    {
        var skins = SkinCatalogue.Skins;
        Assert.True(skins.Count >= 52);
        Assert.All(skins.Take(4), s => Assert.Equal(0, s.Price));
        Assert.Contains(skins, s => s.Price < 0);
        Assert.Contains(skins, s => s.IsFixedFace);
        Assert.Contains(skins, s => s.IsGirl);
        Assert.Equal(skins.Count, skins.Select(s => s.Label).Distinct().Count());
    }
}
