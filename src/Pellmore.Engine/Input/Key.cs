namespace Pellmore.Engine.Input;

/// <summary>The keys the game and its tools read.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    V,
    C,
    X,
    A,
    E,
    Q,
    R,
    P,
    F11,
    F12,
}
