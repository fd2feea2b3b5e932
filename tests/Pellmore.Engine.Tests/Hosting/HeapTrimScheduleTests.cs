using Pellmore.Engine.Hosting;

namespace Pellmore.Engine.Tests.Hosting;

/// <summary>When the window trims the C heap: while a screen's textures come in and once they have settled.</summary>
public class HeapTrimScheduleTests
{
    [Theory]
    // frames whose draw uploaded or let go of a texture → the frames after which the heap is trimmed (up to frame 80)
    [InlineData(new long[] { 1 }, new long[] { 11, 21, 31 })]
    [InlineData(new long[] { 1, 2, 3 }, new long[] { 13, 23, 33 })]               // a load over several frames: counted from its last
    [InlineData(new long[] { 1, 25 }, new long[] { 11, 21, 35, 45, 55 })]         // a change before the load settled starts it again
    [InlineData(new long[] { 1, 50 }, new long[] { 11, 21, 31, 60, 70, 80 })]     // the next screen: trimmed again
    [InlineData(new long[0], new long[0])]                                        // nothing uploaded: nothing to give back
    public void TheHeapIsTrimmedEveryTenFramesAfterTheLastChangeUntilThirty(long[] _changedAt, long[] _trimmedAfter)
    {
        var schedule = new HeapTrimSchedule();
        var changes = 0L;
        var trimmed = new List<long>();
        for (var frame = 1L; frame <= 80; frame++)
        {
            if (_changedAt.Contains(frame)) changes++;
            if (schedule.Due(frame, changes)) trimmed.Add(frame);
        }
        Assert.Equal(_trimmedAfter, trimmed);
    }

    [Fact]
    public void OnlyTheLastTrimOfALoadCountsAsSettled()
    {
        var schedule = new HeapTrimSchedule();
        var settled = new List<long>();
        for (var frame = 1L; frame <= 40; frame++)
            if (schedule.Due(frame, frame <= 2 ? frame : 2) && schedule.Settled(frame)) settled.Add(frame);
        Assert.Equal([32L], settled);
    }
}
