using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The localizers' developer switch in one world.</summary>
public sealed class LocalizerDebug : IWorldSystem
{
    public bool On;
}
