/*
 * Checks how KickScript turns JSON or two plain lists into hold spans and an optional kick time
 * for each kick, and which message a malformed script fails with.
 */
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public class KickScriptTests
{
    [Fact]
    public void ParsesHoldSpansAndKickTimes()
    {
        var script = KickScript.Parse("""{"kicks":[{"hold":[[0,1.5],[2,3]],"kick":4.25},{"hold":[]}]}""");
        // A span includes its start and excludes its end: [0,1.5] holds at 0 and 1.49 but no
        // longer at 1.5.
        Assert.True(script.IsHolding(0, 0f));
        Assert.True(script.IsHolding(0, 1.49f));
        Assert.False(script.IsHolding(0, 1.5f));
        Assert.True(script.IsHolding(0, 2.5f));
        Assert.Equal(4.25f, script.KickOf(0).KickAt);
        Assert.Null(script.KickOf(1).KickAt);
        Assert.False(script.IsHolding(1, 0f));
        // The script has two entries, so index 7 lies past the end; it reads as not holding
        // instead of throwing.
        Assert.False(script.IsHolding(7, 0f));
    }

    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("[1,2]", "\"kicks\" array")]
    [InlineData("""{"kicks":3}""", "\"kicks\" must be an array")]
    [InlineData("""{"kicks":[1]}""", "kicks[0] must be an object")]
    [InlineData("""{"kicks":[{"hold":[[1]]}]}""", "kicks[0].hold[0] must be a pair")]
    [InlineData("""{"kicks":[{},{"hold":[[2,1]]}]}""", "kicks[1].hold[0] ends before it starts")]
    [InlineData("""{"kicks":[{"kick":"soon"}]}""", "kicks[0].kick: \"soon\" is not a time")]
    [InlineData("""{"kicks":[{"kick":-1}]}""", "kicks[0].kick: -1 is not a time")]
    public void MalformedScriptsSayWhatIsWrong(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => KickScript.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void ListsGiveOneHoldFromTheStartPerKick()
    {
        // The lists pair up by index: kick 0 holds from 0 to 10 and kicks at 10.2, while kick 1
        // has no hold entry, so it holds nothing and still kicks at 3.
        var script = KickScript.FromLists([10f], [10.2f, 3f]);
        Assert.True(script.IsHolding(0, 9.9f));
        Assert.False(script.IsHolding(0, 10f));
        Assert.False(script.IsHolding(1, 0f));
        Assert.Equal(10.2f, script.KickOf(0).KickAt);
        Assert.Equal(3f, script.KickOf(1).KickAt);
    }
}
