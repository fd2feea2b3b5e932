namespace Pellmore.Engine.Tests.Hosting;

/// <summary>Tests that open the game window: one at a time (raylib has one window per process), with a display.</summary>
/// <remarks>
/// A window test joins this collection and nothing more: <c>[Collection(WindowCollection.Name)]</c>, the
/// <c>[Trait("Category", WindowCollection.Name)]</c> that gives it the window tests' own process (test.sh), and a
/// <see cref="DisplayFixture"/> parameter. Every test here, its fixtures and its awaits run on the one
/// <see cref="WindowThread"/> (see <see cref="WindowTestFramework"/>), so each window is opened, drawn and closed on the
/// thread that opened the last; do not move window work to other threads (Task.Run, ConfigureAwait(false)).
/// </remarks>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
