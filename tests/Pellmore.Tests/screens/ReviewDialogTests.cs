/*
 * Checks on which chances the rating prompt opens and what its two answers lead to. Each call of
 * ReviewDialog.Show is one chance, and the count is kept in the world's store, so a result depends
 * on the calls made before it in the same test.
 */
using Pellmore.Screens;

namespace Pellmore.Tests.screens;

public class ReviewDialogTests
{
    /// <summary>Offers the prompt <paramref name="_chances"/> chances, answering "あとで" each time it opens; answers the chances that opened it.</summary>
    private static List<int> Offer(TitleFixture _t, int _chances, int _from = 1)
    {
        var opened = new List<int>();
        // The start value only numbers the results. The game goes by its own stored count, so it
        // must be one more than the chances already used.
        for (var chance = _from; chance < _from + _chances; chance++)
        {
            if (!ReviewDialog.Show()) continue;
            opened.Add(chance);
            Assert.True(ReviewDialog.IsOpen());
            _t.Advance(0.6f);
            Assert.Contains("評価にて☆5を付けて", _t.Dialogs.mDialogText!.Text);
            // The prompt must be closed before the next chance, because a chance met by an open
            // dialog is not counted.
            Assert.True(_t.Dialogs.ClickButton(1));
            _t.Advance(0.6f);
            Assert.False(ReviewDialog.IsOpen());
        }
        return opened;
    }

    [Fact]
    public void ThePromptComesOnTheThirdTenthAndTwentiethChances()
    {
        using var t = new TitleFixture();
        Assert.Equal([3, 10, 20], Offer(t, 25));
        // Chances that opened nothing are counted as well.
        Assert.Equal(25, t.World.Store.GetInt(ReviewDialog.CountKey, 0));
    }

    [Fact]
    public void RatingNowOpensTheStoreAndEndsThePromptForGood()
    {
        using var t = new TitleFixture(null, w => w.Settings.Set(Data.Define.SETTING_URL_ANDROID_STORE, "https://store.example/pellmore"));
        var opened = new List<string>();
        t.World.Device.StartProcess = info => { opened.Add(info.ArgumentList[0]); return true; };
        // Two chances are used up to reach the third, the first that opens the prompt.
        Assert.False(ReviewDialog.Show());
        Assert.False(ReviewDialog.Show());
        Assert.True(ReviewDialog.Show());
        t.Advance(0.6f);
        Assert.True(t.Dialogs.ClickButton(0)); // 今すぐ評価
        t.Advance(0.6f);
        Assert.Equal(["https://store.example/pellmore"], opened);
        Assert.Equal(1, t.World.Store.GetInt(ReviewDialog.FlagKey, 0));
        // Chances 4 to 33 pass the 10th and the 20th, and the stored flag keeps both from opening
        // it.
        Assert.Empty(Offer(t, 30, 4));
    }

    [Fact]
    public void WithAnotherDialogOpenTheChanceIsNotCounted()
    {
        using var t = new TitleFixture();
        t.Dialogs.OpenDialog(Framework.DM.PARAM_LIST.DIALOG_TEXT, "ほかのお知らせ");
        t.Advance(0.6f);
        Assert.False(ReviewDialog.Show());
        Assert.Equal(0, t.World.Store.GetInt(ReviewDialog.CountKey, 0));
    }
}
