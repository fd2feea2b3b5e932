/*
 * Checks the dialog from the request to its callbacks, on a UiFixture that has finished starting
 * up. OpenDialog takes names and values in pairs, builds the frame and its buttons, and adds a
 * layer over the title screen. The frame then grows until the state is OPEN; a choice turns it to
 * DEDUCTION, and once it is CLOSE the layer is gone and the callbacks run. The tests move time
 * with Advance or Step, so a check made too early sees the dialog still growing or shrinking.
 */
using Pellmore.Engine.Logging;
using Pellmore.Framework;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.framework;

public sealed class DialogTests
{
    /// <summary>
    /// Runs the start-up to its end first, which leaves the title's layer as the only one in
    /// mLayerCloseList. The caller owns the fixture and must dispose it.
    /// </summary>
    private static UiFixture Ready()
    {
        var ui = new UiFixture();
        ui.RunUntilIdle();
        return ui;
    }

    [Fact]
    public void FrameOvershootsToAboutOnePointOneAndSettlesAtOneAfterHalfASecond()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", "こんにちは", "show_back_fade", true);
        var peak = 0f;
        var peakAt = 0f;
        // These 29 frames stop one short of 0.5 s, so the peak is measured while the frame is
        // still growing.
        for (var i = 1; i <= 29; i++)
        {
            ui.Step();
            if (ui.Dialogs.FrameScale > peak) { peak = ui.Dialogs.FrameScale; peakAt = i * UiFixture.Frame; }
        }
        Assert.Equal(1.1f, peak, 0.005f);
        Assert.Equal(0.29f, peakAt, 0.02f);
        ui.Step(); // 0.5 s
        Assert.Equal(1f, ui.Dialogs.FrameScale);
        Assert.Equal(DM.DIALOG_STATE.OPEN, ui.Dialogs.mDialogState);
        // The alpha is 100 / 255, the darker block that show_back_fade asks for.
        Assert.Equal(0.39215687f, ui.Dialogs.mTouchBlock!.ColorA);
    }

    /// <summary>
    /// The growth must not depend on game time, or a dialog shown during a pause would stay too
    /// small to use.
    /// </summary>
    [Fact]
    public void GrowsWhileGameTimeIsStopped()
    {
        using var ui = Ready();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
        ui.Dialogs.OpenDialog("dialog_text", "一時停止中");
        ui.Advance(0.5f);
        Assert.Equal(DM.DIALOG_STATE.OPEN, ui.Dialogs.mDialogState);
    }

    [Fact]
    public void DialogRequestedWhileOneIsActiveIsDropped()
    {
        using var ui = Ready();
        var first = 0;
        var second = 0;
        // The cast matters: the parameter is an object, and without it the lambda would become a
        // Func<int>, because first++ has a value.
        ui.Dialogs.OpenDialog("dialog_text", "一つ目", "call_back", (Action)(() => first++));
        ui.Advance(0.5f);
        ui.Dialogs.OpenDialog("dialog_text", "二つ目", "call_back", (Action)(() => second++));
        Assert.True(ui.World.Log.Contains(LogLevel.Warning, "ダイアログがActive状態"));
        // One layer for the title and one for the first dialog; the dropped request added none.
        Assert.Equal(2, ui.Scenes.mLayerCloseList.Count);
        ui.Dialogs.ClickDialogButton();
        ui.Advance(0.55f);
        Assert.Equal((1, 0), (first, second));
    }

    /// <summary>
    /// The order lets a callback open the next dialog. By the time it runs, the title is the top
    /// layer again and the old frame is hidden, so the new request is not dropped as a second
    /// dialog. The null entry still gets its button.
    /// </summary>
    [Fact]
    public void CallbacksRunAfterTheDialogAndItsLayerAreGone()
    {
        using var ui = Ready();
        var title = ui.Screen(SceneType.TITLE)!;
        var sawTitleOnTop = false;
        var sawFrameHidden = false;
        var opensNext = (Action)(() =>
        {
            sawTitleOnTop = title.IsActive();
            sawFrameHidden = !ui.Dialogs.mDialog!.GameObject.ActiveSelf;
            ui.Dialogs.OpenDialog("dialog_text", "次のダイアログ");
        });
        ui.Dialogs.OpenDialog("dialog_text", "よろしいですか？", "call_back", DM.List(opensNext, null));
        Assert.Equal(2, ui.Dialogs.mDialogButton.Count);
        ui.Advance(0.5f);
        Assert.True(ui.Dialogs.ClickButton(0));
        ui.Advance(0.5f);
        Assert.True(sawTitleOnTop);
        Assert.True(sawFrameHidden);
        // IsOpen is true from the moment of the request, so it holds here although the new frame
        // is still growing.
        Assert.True(ui.Dialogs.IsOpen()); // the callback's own dialog opened
        Assert.Equal(2, ui.Scenes.mLayerCloseList.Count);
    }

    /// <summary>
    /// Without callbacks there is no button row, and one button over the whole dialog takes the tap
    /// instead.
    /// </summary>
    [Fact]
    public void MessageOnlyClosesOnATapAndCallsNothing()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", "お知らせ");
        Assert.Empty(ui.Dialogs.mDialogButton);
        Assert.True(ui.Dialogs.mDialogWholeButton!.GameObject.ActiveSelf);
        ui.Advance(0.5f);
        ui.Dialogs.ClickDialogButton();
        ui.Advance(0.5f);
        Assert.Equal(DM.DIALOG_STATE.CLOSE, ui.Dialogs.mDialogState);
        Assert.False(ui.Dialogs.mTouchBlock!.GameObject.ActiveSelf);
        Assert.Single(ui.Scenes.mLayerCloseList);
    }

    /// <summary>
    /// A single callback gets no button row, and non_button removes the row that two callbacks
    /// would get. In both cases one tap runs the whole list, from first to last.
    /// </summary>
    public static TheoryData<string, int, bool, int[]> Rows => new()
    {
        // name, callbacks, "non_button", callbacks run by a tap on the dialog
        { "one callback, no labels", 1, false, [0] },
        { "two callbacks, non_button", 2, true, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void WithoutAButtonRowATapRunsEveryCallbackInOrder(string name, int callbacks, bool nonButton, int[] expected)
    {
        using var ui = Ready();
        var ran = new List<int>();
        var list = Enumerable.Range(0, callbacks).Select(i => (Action?)(() => ran.Add(i))).ToArray();
        var args = new List<object?> { "dialog_text", name, "call_back", list };
        if (nonButton) args.AddRange(["non_button", true]);
        ui.Dialogs.OpenDialog([.. args]);
        Assert.Empty(ui.Dialogs.mDialogButton);
        ui.Advance(0.5f);
        ui.Dialogs.ClickDialogButton();
        ui.Advance(0.5f);
        Assert.Equal(expected, ran);
    }

    /// <summary>
    /// Two callbacks without labels get the yes and no faces, in that order from left to right. The
    /// back key acts as the second button, so only that callback runs.
    /// </summary>
    [Fact]
    public void TwoCallbacksGetYesAndNoAndTheBackKeyChoosesNo()
    {
        using var ui = Ready();
        var ran = new List<string>();
        ui.Dialogs.OpenDialog("dialog_text", "終了しますか？", "call_back", DM.List(() => ran.Add("yes"), () => ran.Add("no")), "show_back_fade", true);
        var buttons = ui.Dialogs.mDialogButton;
        Assert.Equal(2, buttons.Count);
        Assert.Equal(["common_yes", "common_no"], buttons.Select(b => b.mTexture!.TextureName));
        Assert.Equal(["DialogButton0", "DialogButton1"], buttons.Select(b => b.GameObject.Name));
        Assert.True(buttons[0].Transform.LocalPosition.X < 0 && buttons[1].Transform.LocalPosition.X > 0);
        ui.Advance(0.5f);
        ui.PressBack();
        ui.Advance(0.5f);
        Assert.Equal(["no"], ran);
        Assert.Single(ui.Scenes.mLayerCloseList);
    }

    /// <summary>
    /// The label text picks the texture, and the width follows from it: 303 for rating now and 223
    /// for later.
    /// </summary>
    [Fact]
    public void RatingLabelsPickTheirFacesAndTheWideButton()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", "評価してください", "button_text", DM.List("今すぐ評価", "あとで"),
            "call_back", DM.List(() => { }, () => { }));
        var faces = ui.Dialogs.mDialogButton.Select(b => (b.mTexture!.TextureName, b.GetWidth())).ToArray();
        Assert.Equal([("common_rating_now", 303f), ("common_later", 223f)], faces);
    }

    /// <summary>
    /// A tap counts even while the frame is growing, here at 0.1 s. It moves the state to
    /// DEDUCTION, and from then on both a repeat of the same button and a tap on the other are
    /// refused, so the callback runs once.
    /// </summary>
    [Fact]
    public void ButtonTapIsAcceptedOnceAndOnlyWhileOpen()
    {
        using var ui = Ready();
        var yes = 0;
        ui.Dialogs.OpenDialog("dialog_text", "はい？", "call_back", DM.List(() => yes++, () => { }));
        ui.Advance(0.1f);
        var button = ui.Dialogs.mDialogButton[0];
        button.ClickButton();
        button.ClickButton();
        Assert.False(ui.Dialogs.ClickButton(1)); // shrinking already: refused
        Assert.Equal(DM.DIALOG_STATE.DEDUCTION, ui.Dialogs.mDialogState);
        // Chosen while growing: the shrink starts from the time spent growing, so it ends sooner.
        ui.Advance(0.42f);
        Assert.Equal(DM.DIALOG_STATE.CLOSE, ui.Dialogs.mDialogState);
        Assert.Equal(1, yes);
    }

    /// <summary>
    /// Leaving the scene is not an answer, so neither callback may run.
    /// </summary>
    [Fact]
    public void SceneChangeClosesTheDialogWithoutCallbacks()
    {
        using var ui = Ready();
        var ran = 0;
        ui.Dialogs.OpenDialog("dialog_text", "移動中", "call_back", DM.List(() => ran++, () => ran++));
        ui.Advance(0.5f);
        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        ui.RunUntilIdle();
        Assert.Equal(0, ran);
        Assert.False(ui.Dialogs.IsOpen());
        Assert.False(ui.Dialogs.mDialog!.GameObject.ActiveSelf);
        Assert.Empty(ui.Dialogs.mDialogButton);
        // The button list is empty at once, but the anchor's children are checked only after one
        // more frame, which lets the destroyed objects leave.
        ui.Step();
        Assert.Empty(ui.Dialogs.mButtonAnchor!.Transform.Children);
    }

    /// <summary>
    /// Positions are measured from the centre of a 750 x 1334 screen, so the absolute point (375,
    /// 667) becomes zero and pos_x 0 becomes -375. For Y the proportional value is applied last and
    /// replaces the local 100: 1334 * 0.75 - 667 = 333.5. A value of the wrong type goes to the
    /// callback.
    /// </summary>
    [Fact]
    public void PositionGroupsApplyAbsoluteThenLocalThenProportional()
    {
        var p = DM.ResolvePosition(cTween.CleanArgs(DM.Hash("pos", new System.Numerics.Vector2(375, 667))!), 750, 1334);
        Assert.Equal(System.Numerics.Vector3.Zero, p);
        p = DM.ResolvePosition(cTween.CleanArgs(DM.Hash("pos_x", 0, "pos_y_l", 100, "pos_h", 0.75)!), 750, 1334);
        Assert.Equal(new System.Numerics.Vector3(-375, 1334 * 0.75f - 667, 0), p);
        var wrong = new List<object>();
        DM.ResolvePosition(cTween.CleanArgs(DM.Hash("pos", "middle")!), 750, 1334, wrong.Add);
        Assert.Equal(["middle"], wrong);
    }

    /// <summary>
    /// The default frame is 600 x 400 with a text border of 520 x 150. A width of 700 passes 520
    /// and gets the side padding of 80, giving 780. A button row takes 50 from the height, so 130
    /// is too tall for the remaining 100 but still fits within 150 when there is no row.
    /// </summary>
    [Theory]
    [InlineData(300, 100, false, 600, 400)]   // fits the default frame
    [InlineData(700, 100, false, 780, 400)]   // wider: message + the default's side padding
    [InlineData(300, 130, true, 600, 480)]    // taller than the border less the button space: grows, with room for the row
    [InlineData(300, 130, false, 600, 400)]
    public void FrameGrowsAroundALargeMessage(float tw, float th, bool row, float w, float h)
    {
        var size = DM.ResolveSize([], new(tw, th), new(600, 400), new(520, 150, 0), 50, row);
        Assert.Equal(new System.Numerics.Vector2(w, h), size);
    }

    [Fact]
    public void ArrayTextShowsOneLinePerItemAndTheFrameGrowsAroundIt()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", DM.List("一行目", "二行目"), "call_back", DM.List(() => { }, () => { }));
        var twoLines = ui.Dialogs.mDialogTextShowSize.Y;
        // The first dialog has to close before the next request, which would otherwise be dropped.
        ui.Dialogs.ClickButton(0);
        ui.Advance(0.6f);
        ui.Dialogs.OpenDialog("dialog_text", DM.List("一行目", "二行目", "三行目", "四行目"), "call_back", DM.List(() => { }, () => { }));
        var text = ui.Dialogs.mDialogText!;
        Assert.Equal("一行目\n二行目\n三行目\n四行目", text.Text);
        Assert.Equal(2f, ui.Dialogs.mDialogTextShowSize.Y / twoLines, 0.15f);
        var frame = ui.Dialogs.mDialog!.Dimensions;
        Assert.True(frame.Y > 380f, $"frame {frame} did not grow for four lines");
        // The message sits between the frame's top and the button row, the row above the bottom edge.
        var top = text.Transform.LocalPosition.Y;
        var row = ui.Dialogs.mButtonAnchor!.Transform.LocalPosition.Y;
        // The text hangs down from its local position, so its lower edge is top minus its height,
        // and that edge must stay above the row.
        Assert.True(top <= frame.Y / 2f && top - ui.Dialogs.mDialogTextShowSize.Y > row, $"text top {top}, row {row}, frame {frame}");
        Assert.Equal(ui.Dialogs.BUTTON_UNDER_SPACE - frame.Y / 2f + 50f, row, 0.01f);
    }

    [Fact]
    public void TappingAButtonOnScreenChoosesIt()
    {
        using var ui = Ready();
        var ran = new List<string>();
        ui.Dialogs.OpenDialog("dialog_text", "保存しますか？", "call_back", DM.List(() => ran.Add("yes"), () => ran.Add("no")), "show_back_fade", true);
        ui.Advance(0.5f);
        var no = ui.Dialogs.mDialogButton[1];
        // The touch needs screen coordinates, so the button's world position is projected through
        // the camera that draws its layer.
        var camera = Pellmore.Engine.Rendering.Camera.ForLayer(ui.World, no.GameObject.Layer)!;
        var screen = camera.WorldToScreenPoint(no.Transform.Position);
        ui.Input.TouchDown(new System.Numerics.Vector2(screen.X, screen.Y));
        // Press and release go into separate frames, so that the input sees a touch begin and then
        // end on the button.
        ui.Step();
        ui.Input.TouchUp();
        ui.Step();
        ui.Advance(0.55f);
        Assert.Equal(["no"], ran);
    }

    [Fact]
    public void TapAnywhereClosesAMessageDialog()
    {
        using var ui = Ready();
        var closed = 0;
        ui.Dialogs.OpenDialog("dialog_text", "通信に失敗しました", "call_back", (Action)(() => closed++));
        ui.Advance(0.5f);
        // The point is near a corner of the screen: the tap does not have to hit the message.
        ui.Input.Tap(new System.Numerics.Vector2(60, 80));
        ui.Step();
        ui.Step();
        ui.Advance(0.55f);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Three arguments leave call_back without a value, so the whole request is refused and even
    /// the touch block stays hidden. A table made beforehand is accepted directly, and its keys
    /// match whatever their case.
    /// </summary>
    [Fact]
    public void ListOfOddLengthOpensNothingAndAReadyTableWorks()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", "半端", "call_back");
        Assert.True(ui.World.Log.Contains(LogLevel.Error, "Hash requires an even number of arguments"));
        Assert.False(ui.Dialogs.IsOpen());
        Assert.False(ui.Dialogs.mTouchBlock!.GameObject.ActiveSelf);

        ui.Dialogs.OpenDialog(DM.Hash("DIALOG_TEXT", "表から", "Show_Back_Fade", true)!);
        Assert.True(ui.Dialogs.IsOpen());
        Assert.Equal("表から", ui.Dialogs.mDialogText!.Text);
        Assert.Equal(0.39215687f, ui.Dialogs.mTouchBlock.ColorA);
    }

    /// <summary>
    /// A wrong value costs only its own setting: the text stays empty and the character size falls
    /// back to the default.
    /// </summary>
    [Fact]
    public void WrongTypesAreLoggedAndIgnored()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", 42, "dialog_size_w", "wide", "char_size", "big");
        Assert.True(ui.World.Log.Contains(LogLevel.Error, "型が違います : 42"));
        Assert.True(ui.World.Log.Contains(LogLevel.Error, "型が違います : wide"));
        Assert.False(ui.World.Log.Contains(LogLevel.Error, "型が違います : big")); // char_size falls back silently
        Assert.Equal("", ui.Dialogs.mDialogText!.Text);
        Assert.Equal(ui.Dialogs.GetDefDialogTextSize(), ui.Dialogs.mDialogText.CharacterSize);
    }

    [Fact]
    public void DialogReopenedUnderAnotherLayerDoesNotPileUpButtons()
    {
        using var ui = Ready();
        ui.Dialogs.OpenDialog("dialog_text", "一つ目", "call_back", DM.List(() => { }, () => { }));
        SceneManager.LayerClose other = _ => { };
        // With another layer on top the dialog no longer counts as active, so the second request
        // is accepted instead of dropped. It must replace the first pair of buttons, leaving two
        // and not four.
        ui.Scenes.AddNowLayerCloseCallBack(other); // something opened over the dialog
        ui.Dialogs.OpenDialog("dialog_text", "二つ目", "call_back", DM.List(() => { }, () => { }));
        ui.Step();
        Assert.Equal(2, ui.Dialogs.mDialogButton.Count);
        Assert.Equal(2, ui.Dialogs.mButtonAnchor!.Transform.ChildCount);
    }
}
