using Pellmore.Engine.Core;

namespace Pellmore.Effects;

/// <summary>How many material copies <see cref="AutoDestroyMaterials"/> let go of in one world so far.</summary>
public sealed class FreedMaterials : IWorldSystem
{
    public int Count;
}
