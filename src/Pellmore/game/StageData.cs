using Pellmore.Engine.Core;

namespace Pellmore.Game;

/// <summary>Marks the root of a stage template.</summary>
public sealed class StageData : Behaviour
{
}
