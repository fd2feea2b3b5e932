using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The switch that turns every scroll view of one world off at once.</summary>
public sealed class ScrollSwitch : IWorldSystem
{
    public bool AllDisabled;
}
