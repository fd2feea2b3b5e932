using System.Numerics;
using System.Text;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.UI;

/// <summary>A one-line text entry: tap to focus, type (an input method's Japanese included), paste, move the caret,
/// Backspace and Delete; Enter submits, a tap elsewhere ends the edit.</summary>
/// <remarks>Reads <see cref="World.Input"/> on unscaled time. Line breaks and control characters are never taken in.</remarks>
public sealed class InputField : Graphic
{
    private string text = "";
    private float blink;
    private float repeatIn;

    /// <summary>Seconds a held Backspace or Delete waits before repeating, and the pause between repeats.</summary>
    private const float RepeatDelay = 0.5f, RepeatRate = 0.05f;

    public InputField() => Color = Color.FromHex("#2B2B3A");

    /// <summary>Shows the value (its rectangle and alignment place the caret too).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty; null: none.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>A tap on the field focuses it; false: only <see cref="ActivateInputField"/> does (a tap elsewhere still ends
    /// the edit). Default value: true.</summary>
    public bool FocusOnTap { get; set; } = true;

    /// <summary>Most characters the value may hold; 0: no limit. Default value: 0.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the field may hold a value (a weighted length limit, say); null: every value fits. Typing, pasting
    /// or setting keeps only as much of the new text as fits, so the field never shows more than it will keep.
    /// Default value: null.</summary>
    public Func<string, bool>? Fits { get; set; }

    /// <summary>The value. Setting it cuts it to one line, to <see cref="CharacterLimit"/> and to what <see cref="Fits"/>,
    /// and moves the caret to its end.</summary>
    public string Text
    {
        get => text;
        set
        {
            var clean = Limit(Clean(value ?? ""));
            var changed = clean != text;
            text = clean;
            CaretPosition = TextElements.Count(text);
            Refresh();
            if (changed) ValueChanged?.Invoke(text);
        }
    }

    /// <summary>The caret, in characters from the start.</summary>
    public int CaretPosition { get; private set; }

    public bool IsFocused { get; private set; }

    /// <summary>Raised when the value changes by typing, pasting, deleting or setting.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when editing ends (Enter, a tap elsewhere, or <see cref="DeactivateInputField"/>).</summary>
    public event Action<string>? EndEdit;

    /// <summary>Raised when Enter is pressed, before <see cref="EndEdit"/>.</summary>
    public event Action<string>? Submit;

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void ActivateInputField()
    {
        IsFocused = true;
        CaretPosition = TextElements.Count(text);
        blink = 0;
        Refresh();
    }

    /// <summary>Ends editing (raising <see cref="EndEdit"/> when it was focused).</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        EndEdit?.Invoke(text);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        var input = World.Input;
        foreach (var t in input.Touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            if (ContainsScreenPoint(t.Position)) { if (!IsFocused && FocusOnTap) ActivateInputField(); }
            else if (IsFocused) DeactivateInputField();
        }
        if (!IsFocused) return;
        blink += World.Time.UnscaledDeltaTime;

        if (input.TypedText.Length > 0) Insert(input.TypedText);
        var count = TextElements.Count(text);
        var (back, del) = Erasing(input, World.Time.UnscaledDeltaTime);
        for (var i = 0; i < back && CaretPosition > 0; i++)
        {
            text = TextElements.RemoveAt(text, CaretPosition - 1);
            CaretPosition--;
            count--;
            Changed();
        }
        for (var i = 0; i < del && CaretPosition < count; i++)
        {
            text = TextElements.RemoveAt(text, CaretPosition);
            count--;
            Changed();
        }
        if (input.GetKeyDown(Key.Left)) MoveCaret(CaretPosition - input.GetKeyPressCount(Key.Left));
        if (input.GetKeyDown(Key.Right)) MoveCaret(CaretPosition + input.GetKeyPressCount(Key.Right));
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(int.MaxValue);
        if (input.GetKeyDown(Key.Enter))
        {
            Submit?.Invoke(text);
            DeactivateInputField();
        }
    }

    /// <summary>How many characters Backspace / Delete erase this frame: one a press (every press since the last
    /// frame, however many), then repeatedly while held.</summary>
    private (int Back, int Delete) Erasing(InputState input, float dt)
    {
        var back = input.GetKeyPressCount(Key.Backspace);
        var del = input.GetKeyPressCount(Key.Delete);
        if (back > 0 || del > 0) { repeatIn = RepeatDelay; return (back, del); }
        var holdBack = input.GetKey(Key.Backspace);
        var holdDel = input.GetKey(Key.Delete);
        if (!holdBack && !holdDel) return (0, 0);
        repeatIn -= dt;
        if (repeatIn > 0) return (0, 0);
        repeatIn += RepeatRate;
        return (holdBack ? 1 : 0, holdDel && !holdBack ? 1 : 0);
    }

    private void Insert(string typed)
    {
        var clean = Clean(typed);
        if (clean.Length == 0) return;
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - TextElements.Count(text);
            if (room <= 0) return;
            clean = TextElements.Prefix(clean, room);
        }
        clean = FittingStart(clean);
        if (clean.Length == 0) return;
        text = TextElements.Insert(text, CaretPosition, clean);
        CaretPosition += TextElements.Count(clean);
        Changed();
    }

    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, TextElements.Count(text));
        blink = 0;
    }

    private void Changed()
    {
        blink = 0;
        Refresh();
        ValueChanged?.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = text;
        if (Placeholder != null) Placeholder.GameObject.SetActive(text.Length == 0 && !IsFocused);
    }

    private string Limit(string value)
    {
        if (CharacterLimit > 0) value = TextElements.Prefix(value, CharacterLimit);
        return LongestFittingStart(value, start => start);
    }

    /// <summary>The longest start of <paramref name="typed"/> that still fits once put in at the caret.</summary>
    private string FittingStart(string typed) => LongestFittingStart(typed, start => TextElements.Insert(text, CaretPosition, start));

    /// <summary>The longest start of <paramref name="value"/> (whole characters) whose result <see cref="Fits"/>.</summary>
    private string LongestFittingStart(string value, Func<string, string> result)
    {
        if (Fits == null) return value;
        for (var n = TextElements.Count(value); n > 0; n--)
        {
            var start = TextElements.Prefix(value, n);
            if (Fits(result(start))) return start;
        }
        return "";
    }

    /// <summary>One line without control characters: line breaks and tabs become spaces.</summary>
    private static string Clean(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var rune in value.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t') sb.Append(' ');
            else if (!Rune.IsControl(rune)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    internal override void Emit(CameraPass pass, float scale, Vector2 centre)
    {
        if (!IsFocused || TextComponent == null || blink % 1.06f > 0.53f) return;
        var r = TextComponent.ScreenRect;
        var cs = TextComponent.ContentScale.Y;
        var size = TextComponent.FontSize * scale * cs;
        var full = TextComponent.MeasurePrefix(int.MaxValue) * scale * cs;
        var before = TextComponent.MeasurePrefix(CaretPosition) * scale * cs;
        var col = (int)TextComponent.Alignment % 3;
        var start = col switch { 0 => r.X, 1 => r.Center.X - full / 2, _ => r.XMax - full };
        var x = start + before;
        var row = (int)TextComponent.Alignment / 3;
        var top = row switch { 0 => r.YMax, 1 => r.Center.Y + size / 2, _ => r.Y + size };
        var w = Math.Max(2, 3 * scale);
        pass.BeginQuads(null, Rendering.BlendMode.Alpha, RenderQueue.Overlay, 0, Vector3.Zero);
        pass.AddQuad(new(x, top - size, 0), new(x, top, 0), new(x + w, top, 0), new(x + w, top - size, 0),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color);
        pass.EndQuads();
    }
}
