/*
 * Follows one dialog through opening and closing on top of the title scene. Open and close are
 * animated, and during the opening the back key has no effect; once open, the key closes the
 * dialog, which then pops its own layer and calls OnCloseComplete.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class SimpleDialogBaseTests
{
    [Fact]
    public void OpensOverAPausedGameOwnsTheBackKeyAndPopsItsLayerWhenClosed()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var obj = new GameObject("Options", ui.World);
        var panel = new GameObject("Panel", ui.World);
        panel.Transform.SetParent(obj.Transform);
        panel.SetActive(false);
        var back = new GameObject("Back", ui.World);
        back.Transform.SetParent(obj.Transform);
        back.AddComponent<Pellmore.Engine.Sprites.Sprite>().SetSprite(Pellmore.Content.UiArt.Collection, "fade");
        var dim = back.AddComponent<SpriteController>();
        // Starts opaque, so the 0.5 expected later has to be set by the dialog itself.
        dim.Color = new Color(0, 0, 0, 1);
        back.SetActive(false);
        var dialog = obj.AddComponent<SimpleDialogBase>();
        dialog.dialog = panel;
        dialog.backGround = dim;
        var closed = 0;
        dialog.OnCloseComplete = () => closed++;

        // Paused before opening, so the animations are shown to run while the game level is
        // paused.
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
        dialog.Open();
        Assert.True(dialog.IsActive());
        Assert.False(dialog.IsBtnActive()); // animating
        // Pressed in the middle of the animation: the dialog must still be open afterwards.
        ui.PressBack();
        ui.Advance(0.55f);
        Assert.True(dialog.IsOpen());
        Assert.False(dialog.IsDialogAnimation);
        Assert.Equal(new Vector3(1, 1, 1), panel.Transform.LocalScale);
        Assert.Equal(0.5f, dim.ColorA, 1e-5f);

        dialog.Open(); // already shown: nothing
        // One layer for the title and one for the dialog. A second Open must not push another, or
        // a single close would leave one behind.
        Assert.Equal(2, ui.Scenes.mLayerCloseList.Count);

        ui.PressBack();
        ui.Advance(0.55f);
        Assert.False(dialog.IsOpen());
        Assert.False(back.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Single(ui.Scenes.mLayerCloseList);
        Assert.Equal(0f, dim.ColorA, 1e-5f);
    }
}
