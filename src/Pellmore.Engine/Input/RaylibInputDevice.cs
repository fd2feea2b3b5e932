using System.Numerics;
using Raylib_cs;

namespace Pellmore.Engine.Input;

/// <summary>The window's real devices: the mouse as finger 0, touch points as fingers 1 to 3, keys, typed and pasted text.</summary>
/// <remarks>
/// Window thread only, between the window's frames (raylib polls events when a frame ends). A key or the left mouse
/// button that went down and up since the last frame is reported as pressed and released, so the frame still sees
/// it: keys through raylib's queue of pressed keys, the button through <see cref="MouseButtonLatch"/>.
/// </remarks>
internal sealed class RaylibInputDevice
{
    // Each key's presses since the last frame, from raylib's queue (one entry a press).
    private readonly Dictionary<KeyboardKey, int> pressed = [];

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.V, KeyboardKey.V), (Key.C, KeyboardKey.C), (Key.X, KeyboardKey.X), (Key.A, KeyboardKey.A), (Key.E, KeyboardKey.E),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    ];

    /// <summary>Reports this moment's devices into <paramref name="input"/>; screen y is flipped so the origin is bottom left.</summary>
    public void Poll(InputState input, float screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonLatch.TakePress(out var clickedAt) && !mouseDown)
        {
            // Down and up within one frame: a tap where the button went down.
            var at = new Vector2(clickedAt.X, screenHeight - clickedAt.Y);
            input.SetFinger(0, at, touching: true);
            input.SetFinger(0, at, touching: false);
        }
        else input.SetFinger(0, new Vector2(mouse.X, screenHeight - mouse.Y), mouseDown);
        // On desktops raylib reports the pressed mouse as touch point 0 too; further points come from a real touchscreen.
        var points = Raylib.GetTouchPointCount();
        for (var i = 1; i < 4; i++)
        {
            var touching = i < points;
            var p = touching ? Raylib.GetTouchPosition(i) : Vector2.Zero;
            input.SetFinger(i, new Vector2(p.X, screenHeight - p.Y), touching);
        }

        pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed[(KeyboardKey)k] = pressed.GetValueOrDefault((KeyboardKey)k) + 1;
        foreach (var (key, rl) in KeyMap)
        {
            var down = Raylib.IsKeyDown(rl);
            var presses = pressed.GetValueOrDefault(rl);
            // Pressed since the last frame but already up again: down for this frame all the same.
            if (!down && presses > 0) input.SetKey(key, true);
            input.SetKey(key, down);
            for (var i = 0; i < presses; i++) input.AddKeyPress(key);
        }

        // Characters as the platform composed them (an input method's committed Japanese arrives here too).
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp >= 32 && cp <= 0x10FFFF && !(cp >= 0xD800 && cp <= 0xDFFF)) input.AddText(char.ConvertFromUtf32(cp));
        }

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && WasPressed(KeyboardKey.V))
        {
            var text = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(text)) input.AddText(SingleLine(text));
        }
    }

    /// <summary>True when <paramref name="key"/> went down since the previous poll (however briefly).</summary>
    public bool WasPressed(KeyboardKey key) => pressed.ContainsKey(key) || Raylib.IsKeyPressed(key);

    /// <summary>Pasted text without control characters; line breaks become spaces (text fields hold one line).</summary>
    internal static string SingleLine(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t') { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); }
            else if (!System.Text.Rune.IsControl(rune)) sb.Append(rune.ToString());
        }
        return sb.ToString().Trim();
    }
}
