/*
 * Drives the name dialog through its life: opened over the saved name, given a text, closed by OK,
 * Cancel or the back key, and its answer counted once the close has played out. Two counters
 * record which callback ran and how often. Some tests set the field's text directly through Type;
 * the last two open the keyboard and send keys, so that the field's own limit and cleaning run as
 * well.
 */
using Pellmore.Data;
using Pellmore.Framework;
using Pellmore.Online;
using Pellmore.Tests.framework;

namespace Pellmore.Tests.online;

/// <summary>The name dialog of the main scene: filled with the saved name, blanks refused, answers once after closing.</summary>
public sealed class NameInputDialogTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly NameInputDialog dialog;
    private int positive;
    private int negative;

    public NameInputDialogTests()
    {
        dialog = Pellmore.Content.NameDialogContent.AddTo(ui.Root);
        ui.RunUntilIdle();
    }

    public void Dispose() => ui.Dispose();

    private void Open()
    {
        dialog.Open(() => positive++, () => negative++);
        // The opening gets 0.6 s, the same time the tests allow for closing.
        ui.Advance(0.6f);
    }

    private void Type(string _name) => dialog.input_field!.Text = _name;

    [Fact]
    public void OpeningFillsInTheSavedNameAndOkSavesTheTypedOne()
    {
        GameSaveData.SetPlayerName("ゆうき", true);
        Open();
        Assert.True(dialog.IsShow());
        Assert.Equal("ゆうき", dialog.GetStageName());
        Type("はるか");
        dialog.ClickOkButton();
        Assert.Equal(0, positive); // the answer comes after the close animation
        ui.Advance(0.6f);
        Assert.Equal(1, positive);
        Assert.Equal(0, negative);
        Assert.False(dialog.IsShow());
        Assert.Equal("はるか", GameSaveData.GetPlayerName());
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u3000")]
    [InlineData("  \u3000 ")]
    public void ANameOfBlanksIsRefused(string _name)
    {
        Open();
        Type(_name);
        dialog.ClickOkButton();
        ui.Advance(0.6f);
        Assert.True(dialog.IsShow());
        // The refusal leaves the dialog open as well as shown, so the player can type again.
        Assert.True(dialog.IsOpen());
        Assert.Equal(0, positive);
        Assert.Equal("", GameSaveData.GetPlayerName());
    }

    [Fact]
    public void ALetterBetweenSpacesIsSavedWithItsSpaces()
    {
        Open();
        Type(" a ");
        dialog.ClickOkButton();
        ui.Advance(0.6f);
        Assert.Equal(1, positive);
        Assert.Equal(" a ", GameSaveData.GetPlayerName());
    }

    [Fact]
    public void CancelAndTheBackKeySaveNothingAndAnswerNegative()
    {
        GameSaveData.SetPlayerName("ゆうき", true);
        Open();
        Type("ぼく");
        dialog.ClickCancelButton();
        ui.Advance(0.6f);
        // Nothing resets the counters between the two openings, so negative reads 1 here and 2
        // after the back key.
        Assert.Equal((0, 1), (positive, negative));
        Assert.Equal("ゆうき", GameSaveData.GetPlayerName());

        Open();
        ui.PressBack();
        ui.Advance(0.6f);
        Assert.Equal((0, 2), (positive, negative));
        Assert.False(dialog.IsShow());
    }

    [Fact]
    public void OpenWhileShownIsIgnoredAndTheLayerIsGivenBack()
    {
        // Taken before opening, so the last assert shows that closing gives back what opening
        // added.
        var layers = ui.Scenes.mLayerCloseList.Count;
        Open();
        // Adds 10 instead of 1, so a second Open that replaced the first callback would show as
        // 10, and one that ran beside it as 11.
        dialog.Open(() => positive += 10, null);
        Type("たろう");
        dialog.ClickOkButton();
        ui.Advance(0.6f);
        Assert.Equal(1, positive);
        Assert.Equal(layers, ui.Scenes.mLayerCloseList.Count);
    }

    [Fact]
    public void TheTypedNameGoesThroughTheFieldsLimitAndRemovalList()
    {
        Open();
        dialog.input_field!.OpenKeyboard();
        ui.Input.Type("ばかたろうさん");
        ui.Step();
        ui.Input.KeyPress(Engine.Input.Key.Enter);
        ui.Step();
        ui.Step();
        // Cut to five first ("ばかたろう"), then the removal list takes "ばか".
        Assert.Equal("たろう", dialog.GetStageName());
        dialog.ClickOkButton();
        ui.Advance(0.6f);
        Assert.Equal("たろう", GameSaveData.GetPlayerName());
    }

    [Theory]
    [InlineData("TaroYamada", "TaroY")]
    [InlineData("たろうやまだ", "たろうやま")]
    [InlineData("ｱｲｳｴｵｶｷｸｹｺｻ", "ｱｲｳｴｵｶｷｸｹｺ")] // half-width katakana weigh half: ten fit
    [InlineData("ﾀﾛｳやまだか", "ﾀﾛｳやまだ")] // 4.5: one more hiragana would make 5.5
    public void TypingStopsAtTheNamesLengthSoOkKeepsTheNameAsShown(string _typed, string _shown)
    {
        Open();
        dialog.input_field!.OpenKeyboard();
        // The keys go in one per step, so the limit is applied to the growing text: TaroYamada
        // weighs 1 a letter and stays at TaroY from the sixth key on.
        foreach (var key in _typed)
        {
            ui.Input.Type(key.ToString());
            ui.Step();
        }
        Assert.Equal(_shown, dialog.GetStageName());
        ui.Input.KeyPress(Engine.Input.Key.Enter);
        ui.Step();
        ui.Step();
        // Compared again after Enter: confirming must not shorten or change what was shown while
        // typing.
        Assert.Equal(_shown, dialog.GetStageName());
        dialog.ClickOkButton();
        ui.Advance(0.6f);
        Assert.Equal(_shown, GameSaveData.GetPlayerName());
    }
}
