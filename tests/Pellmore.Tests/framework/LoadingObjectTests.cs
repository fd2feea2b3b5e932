/*
 * Checks the weighted choice of loading picture: Draw maps a number to a picture by rising limits,
 * and showing the loading display makes a new random draw.
 */
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class LoadingObjectTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(70, 0)]
    [InlineData(71, 1)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    [InlineData(88, 3)]
    [InlineData(89, 4)]
    [InlineData(99, 4)]
    public void DrawPicksTheFirstPictureWhoseShareReachesIt(int draw, int picture)
    {
        // The rows sit on both sides of the limits: 70 still gives picture 0 and 71 gives picture
        // 1, while 88 and 89 part pictures 3 and 4.
        using var ui = new UiFixture();
        var loading = ui.Loading.mLoading!.GetComponentInChildren<LoadingObject>(includeHidden: true)!;
        Assert.Equal(picture, loading.Draw(draw));
        Assert.Equal("loading_obj_" + picture, loading.mSprite!.Sprite!.CurrentSprite!.Name);
    }

    [Fact]
    public void EveryShowingDrawsAFreshPicture()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        // The loading display is inactive while idle, so the search has to include hidden objects.
        var loading = ui.Loading.mLoading!.GetComponentInChildren<LoadingObject>(includeHidden: true)!;
        var seen = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            // Activation alone triggers the draw. Picture 0 covers 71 of the 100 values, so sixty
            // showings are made to let the rarer pictures turn up too.
            ui.Loading.mLoading.SetActive(true);
            seen.Add(loading.mSprite!.TextureName);
            Assert.InRange(loading.mCreateRand, 0, 99);
            ui.Loading.mLoading.SetActive(false);
        }
        Assert.Contains("loading_obj_0", seen);
        Assert.True(seen.Count >= 3, string.Join(",", seen));
    }
}
