namespace Pellmore.Engine.Tests.Hosting;

/// <summary>Window tests keep to the one window thread, after an await too: a window opened on another thread than
/// the last one closed is what crashed the test process.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public sealed class WindowThreadTests
{
    [Fact]
    public async Task WindowTestsRunOnTheWindowThreadBeforeAndAfterAnAwait()
    {
        Assert.True(WindowThread.Instance.IsCurrent, $"on thread {Environment.CurrentManagedThreadId}");
        await Task.Yield();
        Assert.True(WindowThread.Instance.IsCurrent, $"on thread {Environment.CurrentManagedThreadId} after an await");
    }
}
