namespace Pellmore.Engine.Tests.Hosting;

/// <summary>Tests that open the game window: one at a time (raylib has one window per process), with a display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
