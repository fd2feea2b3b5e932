/*
 * Compares the tour command's built-in script with the one PumpedScript loads, kick by kick, so
 * that the two cannot drift apart unnoticed. The counts come first because the loop indexes both
 * lists.
 */
using Pellmore.Cli;
using Pellmore.Tests.Game;

namespace Pellmore.Tests.cli;

public sealed class ScreenshotTourCommandTests
{
    [Fact]
    public void TheBuiltInScriptIsTheRepositorysPumpingScript()
    {
        var builtIn = ScreenshotTourCommand.DefaultScript();
        var file = PumpedScript.Load();
        Assert.Equal(file.Kicks.Count, builtIn.Kicks.Count);
        for (var i = 0; i < file.Kicks.Count; i++)
        {
            Assert.Equal(file.Kicks[i].KickAt, builtIn.Kicks[i].KickAt);
            Assert.Equal(file.Kicks[i].Holds, builtIn.Kicks[i].Holds);
        }
    }
}
