using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The pause levels in force in one world: one set for the whole run, and a new run (a new world) starts unpaused.</summary>
public sealed class PauseState : IWorldSystem
{
    public StateBaseClass.PAUSE_LEVEL Levels;
}
