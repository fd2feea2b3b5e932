using Pellmore.Engine.Core;

namespace Pellmore.Online;

/// <summary>The switches every <see cref="InputFieldCustom"/> of one world shares: all fields refused, some keyboard open.</summary>
public sealed class InputFieldSwitches : IWorldSystem
{
    public bool AllDisabled;
    public bool AnyOpen;
}
