/*
 * Checks the order of rules by which a stage is chosen, with the random draw handed in as a
 * delegate. A developer's choice other than -1 comes first, then stage 0 for a first game, and
 * then draws repeated until one differs from the previous stage.
 */
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public class StageChoiceTests
{
    [Fact]
    public void FirstGameOnAnInstallationPlaysStageZero()
    {
        // The draw would give 4, so a 0 shows that it was not used.
        Assert.Equal(0, StageChoice.Choose(-1, true, -1, 6, _ => 4));
        Assert.Equal(0, StageChoice.Choose(-1, true, 3, 6, _ => 4));
    }

    [Fact]
    public void DeveloperChoiceWinsOverEverything()
    {
        Assert.Equal(5, StageChoice.Choose(5, true, 5, 6, _ => 0));
    }

    [Fact]
    public void NeverRepeatsThePreviousStageButAnyMayComeFirstInARun()
    {
        var random = new Random(7);
        var prev = -1;
        var seen = new HashSet<int>();
        for (var game = 0; game < 500; game++)
        {
            var no = StageChoice.Choose(-1, false, prev, 6, random.Next);
            Assert.InRange(no, 0, 5);
            Assert.NotEqual(prev, no);
            seen.Add(no);
            prev = no;
        }
        Assert.Equal(6, seen.Count);
        // After a restart the previous stage is -1: the first draw stands, even the stage played last before.
        Assert.Equal(prev, StageChoice.Choose(-1, false, -1, 6, _ => prev));
    }

    [Fact]
    public void RedrawsUntilTheStageDiffers()
    {
        var draws = new Queue<int>([2, 2, 2, 4]);
        Assert.Equal(4, StageChoice.Choose(-1, false, 2, 6, _ => draws.Dequeue()));
        // Three draws of 2 are refused and the 4 is taken, so exactly four were made.
        Assert.Empty(draws);
    }

    [Fact]
    public void SingleStageCatalogueDoesNotHang()
    {
        // With one stage every draw equals the previous one, so redrawing must not wait for a
        // difference.
        Assert.Equal(0, StageChoice.Choose(-1, false, 0, 1, _ => 0));
    }
}
