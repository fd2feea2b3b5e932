using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Developer lines of the framework (dialogs, tweens, scenes) into the engine's log of the given or current world.</summary>
internal static class FrameworkLog
{
    public static void Debug(World? _world, string _text) => (_world ?? World.Current)?.Log.Debug(_text);

    public static void Warning(World? _world, string _text) => (_world ?? World.Current)?.Log.Warning(_text);

    public static void Error(World? _world, string _text) => (_world ?? World.Current)?.Log.Error(_text);
}
