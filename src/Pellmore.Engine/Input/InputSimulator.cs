using System.Numerics;

namespace Pellmore.Engine.Input;

/// <summary>Drives an <see cref="InputState"/> the way a player would: touches at screen points, keys, typed text.</summary>
/// <remarks>
/// What it reports takes effect at the next frame's input phase, exactly like a device's report. Points are screen
/// pixels, origin bottom left, y up; the mouse is finger 0.
/// </remarks>
public sealed class InputSimulator(InputState input)
{
    private readonly Vector2[] last = new Vector2[4];

    public InputState Input { get; } = input;

    /// <summary>Puts <paramref name="finger"/> down at <paramref name="point"/>.</summary>
    public void TouchDown(Vector2 point, int finger = 0)
    {
        last[finger & 3] = point;
        Input.SetFinger(finger, point, touching: true);
    }

    /// <summary>Moves a finger that is down to <paramref name="point"/>.</summary>
    public void TouchMove(Vector2 point, int finger = 0)
    {
        last[finger & 3] = point;
        Input.SetFinger(finger, point, touching: true);
    }

    /// <summary>Lifts <paramref name="finger"/> where it is, or at <paramref name="point"/> when given.</summary>
    public void TouchUp(int finger = 0, Vector2? point = null)
    {
        var at = point ?? last[finger & 3];
        last[finger & 3] = at;
        Input.SetFinger(finger, at, touching: false);
    }

    /// <summary>Touches and lifts between two frames: the next frame sees it begin, the one after sees it end.</summary>
    public void Tap(Vector2 point, int finger = 0)
    {
        TouchDown(point, finger);
        TouchUp(finger, point);
    }

    public void KeyDown(Key key) => Input.SetKey(key, true);

    public void KeyUp(Key key) => Input.SetKey(key, false);

    /// <summary>Presses and releases a key between two frames: down for exactly one frame; each press between two frames counts.</summary>
    public void KeyPress(Key key)
    {
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        Input.AddKeyPress(key);
    }

    /// <summary>Types <paramref name="text"/> as the device keyboard would.</summary>
    public void Type(string text) => Input.AddText(text);
}
