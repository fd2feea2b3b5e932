/*
 * Checks canvas scaling, filled images, text input and scrolling through a headless engine host.
 * Each test gets a host and canvas from Host, places elements with Add, queues input on host.Input
 * and then runs frames, since queued input takes effect only when a frame runs. The default screen
 * equals the 750 × 1334 design, so there the scale is 1, canvas units are pixels and the centre is
 * (375, 667). Screen positions count y upwards.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.UI;

namespace Pellmore.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Returns a host that the caller owns. A tuple cannot be deconstructed into a using
    /// declaration, so each test disposes of it through a separate using variable. Without a screen
    /// size the screen matches the design.
    /// </summary>
    private static (EngineHost Host, Canvas Canvas) Host(Vector2? screen = null)
    {
        var size = screen ?? new Vector2(750, 1334);
        var host = new EngineHost(new HeadlessFrontend(screenSize: size));
        // Laid out for a 750 × 1334 design.
        Display.Of(host.World).DesignSize = new Vector2(750, 1334);
        Display.Of(host.World).Size = size;
        var go = new GameObject("Canvas", host.World);
        go.AddComponent<CanvasScaler>();
        return (host, go.AddComponent<Canvas>());
    }

    /// <summary>
    /// Places an element under the given parent, or directly under the canvas when there is none.
    /// The position is set after the parent, so it is relative to that parent; with the default
    /// anchor and pivot, zero means centred.
    /// </summary>
    private static T Add<T>(Canvas canvas, string name, Vector2 size, Vector3 pos, Transform? parent = null) where T : UIElement, new()
    {
        var go = new GameObject(name, canvas.World);
        go.Transform.SetParent(parent ?? canvas.Transform, false);
        go.Transform.LocalPosition = pos;
        var e = go.AddComponent<T>();
        e.Size = size;
        return e;
    }

    [Theory]
    [InlineData(750, 1334, 1f)]
    [InlineData(1080, 1920, 1.4393f)]
    [InlineData(450, 800, 0.5997f)]
    public void ScalerFitsTheDesignHeight(float w, float h, float scale)
    {
        var (host, canvas) = Host(new Vector2(w, h));
        using var _ = host;
        // The scale is screen height over design height, whatever the width: 1920 / 1334 = 1.4393.
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var e = Add<Image>(canvas, "img", new Vector2(100, 50), new Vector3(100, 0, 0));
        // The image is 100 wide and centred 100 right of the middle, so its left edge lies 50
        // units right of the middle, scaled.
        Assert.Equal(w / 2 + 50 * scale, e.ScreenRect.X, 1);
    }

    // Wide, tall and the design's own shape: the tighter side sets the scale, so the whole design is always on screen.
    [Theory]
    [InlineData(800, 450, 0.3373f)]
    [InlineData(1280, 1024, 0.7676f)]
    [InlineData(450, 1000, 0.6f)]
    [InlineData(1080, 1920, 1.4393f)]
    public void FittingWithinTheScreenKeepsTheWholeDesignOnIt(float w, float h, float scale)
    {
        var (host, canvas) = Host(new Vector2(w, h));
        using var _ = host;
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = ScaleMode.FitWithinScreen;
        // The smaller of the two ratios wins. For 450 × 1000 the width gives 450 / 750 = 0.6 and
        // the height 1000 / 1334 = 0.75, so 0.6; for 800 × 450 the height wins with 0.3373.
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var design = Add<Image>(canvas, "design", new Vector2(750, 1334), Vector3.Zero);
        var rect = design.ScreenRect;
        // The small margin absorbs float rounding at the edges.
        Assert.True(rect.X >= -0.01f && rect.Y >= -0.01f, $"design starts at {rect.X}, {rect.Y}");
        Assert.True(rect.X + rect.Width <= w + 0.01f && rect.Y + rect.Height <= h + 0.01f, $"design ends at {rect.X + rect.Width}, {rect.Y + rect.Height}");
        // One side fills the screen exactly.
        Assert.True(Math.Abs(rect.Width - w) < 0.5f || Math.Abs(rect.Height - h) < 0.5f);
    }

    [Fact]
    public void FilledImagesDrawOnlyTheirPart()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var bar = Add<Image>(canvas, "bar", new Vector2(200, 20), Vector3.Zero);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.25f;
        var pass = new FrameBuilder().Build(host.World, new Vector2(750, 1334)).Overlay!;
        // The bar is 200 wide about x = 375, so it starts at 275; a quarter of it is 50 wide and
        // ends at 325.
        Assert.Equal(275f, pass.Quads.Min(q => q.Position.X), 2);
        Assert.Equal(325f, pass.Quads.Max(q => q.Position.X), 2);

        bar.FillMethod = FillMethod.Radial360;
        bar.Size = new Vector2(100, 100);
        pass = new FrameBuilder().Build(host.World, new Vector2(750, 1334)).Overlay!;
        // A quarter sweep clockwise from the top covers the upper right quarter.
        Assert.True(pass.Quads.All(q => q.Position.X >= 375 - 0.01f && q.Position.Y >= 667 - 0.01f));
        // The square is now 100 wide, so its right edge is at 375 + 50.
        Assert.Equal(425f, pass.Quads.Max(q => q.Position.X), 2);
    }

    [Fact]
    public void InputFieldTakesTypedPastedAndDeletedTextOnOneLineWithinItsLimit()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var field = Add<InputField>(canvas, "field", new Vector2(400, 80), Vector3.Zero);
        field.TextComponent = Add<Text>(canvas, "text", new Vector2(400, 80), Vector3.Zero, field.Transform);
        field.CharacterLimit = 5;
        var changes = new List<string>();
        var ended = new List<string>();
        field.ValueChanged += changes.Add;
        field.EndEdit += ended.Add;
        host.RunFrame();

        host.Input.Type("ab");
        host.RunFrame();
        // The text is dropped, not held back: it does not turn up once the field gains focus
        // either.
        Assert.Equal("", field.Text); // not focused yet

        // The field is centred on the canvas, so a tap at the middle of the screen focuses it.
        host.Input.Tap(new Vector2(375, 667));
        host.RunFrame();
        Assert.True(field.IsFocused);
        host.Input.Type("たろう");
        host.RunFrame();
        host.Input.KeyPress(Key.Backspace);
        host.RunFrame();
        Assert.Equal("たろ", field.Text);
        host.Input.Type("👍\nabcdef"); // a paste: the emoji is one character, the line break a space, cut at five
        host.RunFrame();
        // Two characters stood already, so three more fit: the emoji, the space made from the line
        // break, and "a". The emoji is two UTF-16 units, so counting string length would cut
        // earlier.
        Assert.Equal("たろ👍 a", field.Text);
        Assert.Equal("たろ👍 a", field.TextComponent.Value);
        host.Input.KeyPress(Key.Left);
        host.RunFrame();
        host.Input.KeyPress(Key.Backspace);
        host.RunFrame();
        // The caret had moved to just before "a", so backspace removed the space.
        Assert.Equal("たろ👍a", field.Text);
        host.Input.KeyPress(Key.Enter);
        host.RunFrame();
        Assert.False(field.IsFocused);
        // Enter reports the final text once; none of the earlier edits raised EndEdit.
        Assert.Equal(["たろ👍a"], ended);
        Assert.Equal("たろ👍a", changes[^1]);
    }

    [Fact]
    public void EveryBackspaceAndArrowPressedBetweenTwoFramesActs()
    {
        // A fast typist on a slow frame: several presses of one key land between two frames.
        var (host, canvas) = Host();
        using var _ = host;
        var field = Add<InputField>(canvas, "field", new Vector2(400, 80), Vector3.Zero);
        field.Text = "abcdefgh";
        field.ActivateInputField();
        host.RunFrame();
        for (var i = 0; i < 3; i++) host.Input.KeyPress(Key.Backspace);
        host.RunFrame();
        // Activation leaves the caret at the end, so three presses remove "fgh".
        Assert.Equal("abcde", field.Text);
        for (var i = 0; i < 2; i++) host.Input.KeyPress(Key.Left);
        host.RunFrame();
        // Five characters are left and the caret stood after the last: 5 - 2 = 3.
        Assert.Equal(3, field.CaretPosition);
        for (var i = 0; i < 4; i++) host.Input.KeyPress(Key.Delete);
        host.RunFrame();
        Assert.Equal("abc", field.Text);   // only two characters stood after the caret
        for (var i = 0; i < 5; i++) host.Input.KeyPress(Key.Backspace);
        host.RunFrame();
        Assert.Equal("", field.Text);      // more presses than characters: the field is simply empty
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterAPause()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var field = Add<InputField>(canvas, "field", new Vector2(400, 80), Vector3.Zero);
        field.Text = "abcdefghijklmnopqrstuvwxyz";
        field.ActivateInputField();
        host.Input.KeyDown(Key.Backspace);
        host.RunFrame();
        // The press itself deletes one of the 26 letters at once, before any repeat.
        Assert.Equal(25, field.Text.Length);
        host.AdvanceSeconds(0.4);
        Assert.Equal(25, field.Text.Length);        // still waiting to repeat
        host.AdvanceSeconds(0.35);
        // Allows 3 to 9 repeats within these 0.35 s, because part of that time still belongs to
        // the pause.
        Assert.InRange(field.Text.Length, 16, 22);  // then about 20 a second
        host.Input.KeyUp(Key.Backspace);
        host.RunFrame();
        // Read after the release has been through a frame, so later deletions could only come from
        // a key still taken as held.
        var left = field.Text.Length;
        host.AdvanceSeconds(1);
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void InputFieldKeepsOnlyWhatFitsAtTheCaretWhileTyping()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var field = Add<InputField>(canvas, "field", new Vector2(400, 80), Vector3.Zero);
        // A weighted limit: capitals weigh 2, the rest 1, at most 6 in all.
        field.Fits = t => t.Sum(c => char.IsUpper(c) ? 2 : 1) <= 6;
        field.Text = "abcdefgh";
        // Text set from code is held to the limit as well, cut from its end: six small letters
        // weigh 6.
        Assert.Equal("abcdef", field.Text);
        field.Text = "ab";
        field.ActivateInputField();
        // Home puts the caret before "ab", so what is typed next has text after it that must
        // survive.
        host.Input.KeyPress(Key.Home);
        host.RunFrame();
        host.Input.Type("XYz"); // put in before "ab": X and Y (2 each) fit beside it, z would make 7
        host.RunFrame();
        Assert.Equal("XYab", field.Text);
        Assert.Equal(2, field.CaretPosition);
        host.Input.Type("Q"); // too heavy: refused whole, the text after the caret kept
        host.RunFrame();
        // The text already weighs 2 + 2 + 1 + 1 = 6, so a capital would make 8.
        Assert.Equal("XYab", field.Text);
        host.Input.KeyPress(Key.Backspace);
        host.RunFrame();
        host.Input.Type("qrs"); // a paste in the middle: as much of it as fits, the end of the text kept
        host.RunFrame();
        // Backspace took the Y at the caret and left "Xab" at weight 4; q and r bring it to 6, and
        // s would make 7.
        Assert.Equal("Xqrab", field.Text);
    }

    [Fact]
    public void RecyclingListReusesItsCopiesAsTheListScrolls()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var view = Add<ScrollRect>(canvas, "view", new Vector2(600, 400), Vector3.Zero);
        // Without inertia the list stays exactly where the finger leaves it, so the offset can be
        // compared with 1,000.
        view.Inertia = false;
        var content = Add<UIElement>(canvas, "content", new Vector2(600, 100 * 50), Vector3.Zero, view.Transform);
        // Anchor and pivot at the top centre hang the content from the top of the view, so offset
        // 0 shows row 0.
        content.Anchor = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        view.Content = content;
        var template = Add<UIElement>(canvas, "row", new Vector2(600, 100), Vector3.Zero, content.Transform);
        var list = view.GameObject.AddComponent<RecyclingListView>();
        list.Template = template.GameObject;
        list.ItemCount = 50;
        // Keyed by copy, so each copy keeps only its latest row. Six entries after scrolling
        // therefore prove that no new copies were made.
        var shown = new Dictionary<GameObject, int>();
        // Must be subscribed before Initialize, which fills the first rows at once, without a
        // frame.
        list.ItemUpdated += (row, item) => shown[item] = row;
        list.Initialize();
        // The 400 high view shows four rows of 100; two more copies cover rows that are partly in
        // view while scrolling.
        Assert.Equal(6, list.Items.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5], shown.Values.Order());

        // Drag the list up by 1,000 units (ten rows).
        var p = new Vector2(375, 667);
        host.Input.TouchDown(p);
        host.RunFrame();
        // One step per frame, so the list has to recycle row by row. The drag goes on counting
        // after the finger passes the top of the screen.
        for (var i = 1; i <= 10; i++) { host.Input.TouchMove(p + new Vector2(0, 100 * i)); host.RunFrame(); }
        host.Input.TouchUp(0, p + new Vector2(0, 1000));
        host.RunFrames(2);
        Assert.Equal(1000, view.Offset.Y, 1);
        // An offset of 1,000 over rows of 100 makes row 10 the first.
        Assert.Equal([10, 11, 12, 13, 14, 15], shown.Values.Order());
        // Each copy sits at its row: row r's top is r pitches below the content's top.
        foreach (var (item, row) in shown)
            Assert.Equal(content.CanvasRect.YMax - row * 100, item.GetComponent<UIElement>()!.CanvasRect.YMax, 1);
    }

    [Fact]
    public void ElasticScrollSpringsBackPastTheStart()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var view = Add<ScrollRect>(canvas, "view", new Vector2(600, 400), Vector3.Zero);
        var content = Add<UIElement>(canvas, "content", new Vector2(600, 1000), Vector3.Zero, view.Transform);
        content.Anchor = content.Pivot = new Vector2(0.5f, 1);
        view.Content = content;
        var p = new Vector2(375, 667);
        host.Input.TouchDown(p);
        host.RunFrame();
        // Dragging down at offset 0 pulls the content past its start, which makes the offset
        // negative.
        host.Input.TouchMove(p - new Vector2(0, 200));
        host.RunFrame();
        Assert.True(view.Offset.Y < -20); // pulled past the top
        host.Input.TouchUp(0, p - new Vector2(0, 200));
        // One second of frames gives the spring time to bring the offset back to 0.
        host.AdvanceSeconds(1);
        Assert.Equal(0, view.Offset.Y, 1);
    }
}
