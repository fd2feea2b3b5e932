using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Developer lines of the framework (dialogs, tweens, scenes) into the engine's log.</summary>
internal static class FrameworkLog
{
    /// <summary>Lines written on this thread, newest last; kept short so a long run costs nothing.</summary>
    [ThreadStatic] private static List<string>? recent;

    public static IReadOnlyList<string> Recent => recent ??= [];

    public static void Debug(World? _world, string _text) => Write(_world, "Debug", _text);

    public static void Warning(World? _world, string _text) => Write(_world, "Warning", _text);

    public static void Error(World? _world, string _text) => Write(_world, "Error", _text);

    private static void Write(World? _world, string _level, string _text)
    {
        var list = recent ??= [];
        if (list.Count >= 256) list.RemoveRange(0, 128);
        list.Add(_level + ": " + _text);
    }
}
