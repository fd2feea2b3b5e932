/*
 * Checks the small sprite widgets: rows of digits, toasts, the colour fader and the button.
 * Numbers sets up a NumberSpriteManager with a made-up font whose sizes are known, so that the
 * expected positions can be worked out by hand. SetNumber creates or reuses the digit sprites and
 * places them from the anchor. The other tests build their widget on a headless host or take it
 * from UiFixture, and move time forward to watch the fades.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class SpriteWidgetTests
{
    /// <summary>A digit font whose "1" is narrower than the others, as real fonts are.</summary>
    private static SpriteCollection DigitFont()
    {
        var b = new SpriteCollectionBuilder();
        for (var i = 0; i <= 9; i++)
        {
            // The sprite named \"1\" is 20 wide and the other digits 40, which shows whether a row
            // uses each digit's own width.
            var c = new PixelCanvas(i == 1 ? 20 : 40, 60);
            c.Clear(Color.White);
            b.Add(i.ToString(), c);
        }
        return b.Build("digits");
    }

    private sealed class Numbers : IDisposable
    {
        public readonly EngineHost Host = new(new HeadlessFrontend());
        public readonly NumberSpriteManager Manager;

        /// <summary>
        /// The default budget of −1 leaves the digits at full size however long the number is.
        /// </summary>
        public Numbers(NumberSpriteManager.ANCHOR_TYPE anchor, float x = 100f, int digitsBudget = -1)
        {
            var world = Host.World;
            var font = DigitFont();
            var obj = new GameObject("Score", world);
            obj.Transform.Position = new Vector3(x, 50f, 0f);
            var template = new GameObject("Digit", world);
            template.AddComponent<Sprite>().SetSprite(font, "0");
            template.AddComponent<SpriteController>();
            // The template is hidden because it is only the pattern for the digits and must not
            // show up as one.
            template.SetActive(false);
            Manager = obj.AddComponent<NumberSpriteManager>();
            Manager.mFont = [font];
            Manager.mSpritePref = template.GetComponent<SpriteController>();
            Manager.mAnchorType = anchor;
            Manager.SIZE = 1f;
            Manager.STR_SPACE = 4f;
            Manager.DIGITS_NUM = digitsBudget;
        }

        /// <summary>
        /// Covers only the digits now shown, since mSprite can hold more after a longer number.
        /// </summary>
        public float[] Xs() => Enumerable.Range(0, Manager.mDigitsNum).Select(i => Manager.GetTransform(i).Position.X).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void LongerNumberThanTheBudgetShrinksToItsWidth()
    {
        using var n = new Numbers(NumberSpriteManager.ANCHOR_TYPE.LEFT, x: 0f, digitsBudget: 3);
        // Four digits in room for three give a scale of 3 / 4 = 0.75, and the gap shrinks with it
        // from 4 to 3. The narrow 1 is then 15 wide, so the next digit follows 18 further on;
        // after the 2 and the 3, each 30 wide, the step is 33.
        n.Manager.SetNumber("1234", 1f, 4f);
        Assert.Equal(0.75f, n.Manager.mFontScale, 1e-5f);
        Assert.Equal(3f, n.Manager.mStrSpace, 1e-5f);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0.75f, n.Manager.mSprite![i]!.ScaleX, 1e-5f));
        // Left edge on the anchor; each digit advances by its own width plus the gap.
        Assert.Equal([15f, 15f + 15f + 3f, 33f + 30f + 3f, 66f + 30f + 3f], n.Xs().Select(v => MathF.Round(v, 3)));
        // Joins the digits again from the left: 1, 12, 123, 1234.
        Assert.Equal(1234, Enumerable.Range(0, 4).Aggregate(0, (acc, i) => acc * 10 + n.Manager.GetNumber(i)));
    }

    [Fact]
    public void CentredRowsSitBetweenTheMiddleDigitsOrOnTheMiddleOne()
    {
        using var n = new Numbers(NumberSpriteManager.ANCHOR_TYPE.CENTER);
        n.Manager.SetNumber("20");
        var xs = n.Xs();
        Assert.Equal(100f, (xs[0] + xs[1]) / 2f, 1e-3f);
        // The index −1 asks for the centre of the whole row, not of one digit.
        Assert.Equal(100f, n.Manager.GetCenterPos(-1).X, 1e-3f);
        n.Manager.SetNumber("203");
        Assert.Equal(100f, n.Xs()[1], 1e-3f);
    }

    [Fact]
    public void RightAnchoredRowEndsAGapBeforeThePosition()
    {
        using var n = new Numbers(NumberSpriteManager.ANCHOR_TYPE.RIGHT);
        n.Manager.SetNumber("88");
        var last = n.Manager.mSprite![1]!;
        // Position plus half the width is the digit's right edge, which must lie at 96: the anchor
        // at 100 less the gap of 4.
        Assert.Equal(100f - 4f, last.Transform.Position.X + last.GetSize().X / 2f, 1e-3f);
    }

    [Fact]
    public void ShorterNumberHidesTheRestAndLongerOneMakesEveryDigitAnew()
    {
        using var n = new Numbers(NumberSpriteManager.ANCHOR_TYPE.LEFT);
        n.Manager.SetNumber("456");
        // Copies the references, so the old digits can still be checked after the manager has
        // replaced its array.
        var first = n.Manager.mSprite!.Select(s => s!).ToArray();
        n.Manager.SetNumber("7");
        Assert.Same(first[0], n.Manager.mSprite![0]);
        Assert.Equal([true, false, false], first.Select(d => d.GameObject.ActiveSelf));
        Assert.Equal(7, n.Manager.GetNumber(0));
        Assert.Equal(0, n.Manager.GetNumber(1)); // not shown: no digit there
        // The index −1 stands for the row itself and gives the manager's own transform.
        Assert.Same(n.Manager.Transform, n.Manager.GetTransform(-1));

        // Five digits do not fit the three sprites at hand, so the old ones are destroyed and five
        // new ones made. The frame that follows lets the destruction take effect.
        n.Manager.SetNumber("12345");
        n.Host.RunFrame();
        Assert.All(first, d => Assert.True(d.GameObject.IsDestroyed));
        Assert.Equal(5, n.Manager.mSprite!.Length);
        Assert.DoesNotContain(n.Manager.mSprite, d => first.Contains(d));
    }

    [Theory]
    [InlineData(NumberSpriteManager.ANCHOR_TYPE.LEFT, new[] { 0f, -1f, -2f, -3f })]
    [InlineData(NumberSpriteManager.ANCHOR_TYPE.RIGHT, new[] { 3f, 2f, 1f, 0f })]
    [InlineData(NumberSpriteManager.ANCHOR_TYPE.CENTER, new[] { 1.5f, 0.5f, -0.5f, -1.5f })]
    public void NarrowedDigitsCloseUpTowardsTheAnchor(NumberSpriteManager.ANCHOR_TYPE anchor, float[] shifts)
    {
        using var n = new Numbers(anchor);
        n.Manager.SetNumber("8888");
        var before = n.Xs();
        n.Manager.SetWidthScale(0.5f);
        var after = n.Xs();
        // Halving the width of 40 takes 20 off the step between neighbours, from 44 to 24, while
        // the gap stays 4. Digits therefore move by multiples of 20: on the left anchor by 0, −20,
        // −40 and −60, and around the centre by 30, 10, −10 and −30.
        for (var i = 0; i < 4; i++) Assert.Equal(shifts[i] * 20f, after[i] - before[i], 1e-3f);
        Assert.All(n.Manager.mSprite!, d => Assert.Equal(0.5f, d!.ScaleX, 1e-5f));
    }

    [Fact]
    public void ToastsShowOneAfterAnotherAndEndTransparent()
    {
        // The pause level is static and outlives a test, so it is cleared here rather than taken
        // over from whichever test ran before.
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        using var ui = new UiFixture();
        var toast = ui.World.FindFirstObjectOfType<ToastManager>()!;
        toast.ShowToast("保存しました");
        toast.ShowToast("ポイントを獲得しました");
        Assert.Equal("保存しました", toast.mToastText!.Text);
        ui.Advance(toast.FADE_TIME);
        Assert.Equal(toast.FADE_ALPHA, toast.BackAlpha, 1e-4f);
        Assert.Equal(1f, toast.mToastText.Color.A, 1e-4f);
        // Covers the hold and the fade-out of the first toast, plus a little extra for the second
        // to take its place.
        ui.Advance(toast.FADE_INTERVAL + toast.FADE_TIME + 0.05f);
        Assert.Equal("ポイントを獲得しました", toast.mToastText.Text);
        // The text on show stays in the list until its toast has ended, so one entry remains while
        // the second is up.
        Assert.Single(toast.mTextList);
        ui.Advance(2 * toast.FADE_TIME + toast.FADE_INTERVAL + 0.1f);
        Assert.Empty(toast.mTextList);
        Assert.Equal(0f, toast.BackAlpha);
    }

    [Fact]
    public void FadeOutWithAPositiveSpeedEndsAtOnceAtFullAlpha()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        var obj = new GameObject("sprite", host.World);
        var sprite = obj.AddComponent<Sprite>();
        var setter = obj.AddComponent<SpriteColorSetter>();
        // The speed is a signed change of alpha per second. A positive one pushes alpha up against
        // its limit of 1, which ends the fade in the first frame.
        setter.FadeOut(2f);
        host.RunFrame();
        Assert.False(setter.isFading);
        Assert.Equal(1f, sprite.Color.A);
        // At −2 a second, alpha is 0.5 after 0.25 s and reaches 0 after 0.5 s.
        setter.FadeOut(-2f);
        host.AdvanceSeconds(0.25);
        Assert.Equal(0.5f, sprite.Color.A, 0.02f);
        host.AdvanceSeconds(0.3);
        Assert.Equal(0f, sprite.Color.A);
        Assert.False(setter.isFading);
    }

    [Fact]
    public void ButtonOnASlicedSpriteForwardsAlphaToItsFaceAndLabel()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        var obj = new GameObject("button", host.World);
        var face = obj.AddComponent<SlicedSprite>();
        face.SetSprite(Pellmore.Content.UiArt.Collection, "common_underlay");
        var label = new GameObject("label", host.World);
        label.Transform.SetParent(obj.Transform);
        var text = label.AddComponent<TextMesh>();
        var button = obj.AddComponent<ButtonController>();
        button.text = text;
        // The button finds the sliced sprite already on its object and chooses the matching
        // controller and type without being told.
        Assert.IsType<SlicedSpriteController>(button.Sprite);
        Assert.Equal(ButtonController.SPRITE_TYPE.SLICED, button.spriteType);
        button.ColorA = 0.25f;
        Assert.Equal(0.25f, face.Color.A);
        Assert.Equal(0.25f, text.Color.A);
        Assert.Equal("common_underlay", button.TextureName);
        button.TextureName = "common_yes";
        Assert.Equal("common_yes", face.CurrentSprite!.Name);

        var clicks = 0;
        button.AddClickEvent(() => clicks++);
        button.Button.Click(); // what a tap on the toolkit button ends in
        Assert.Equal(1, clicks);
        // Passing null removes the handler added above without naming it, so the second click is
        // not counted.
        button.RemoveClickEvent(null);
        button.Button.Click();
        Assert.Equal(1, clicks);
    }
}
