/*
 * Checks the math helpers of CalcManager, SystemCalc and TrajectoryCalculate against results
 * worked out by hand, or against each other where one formula undoes another. The world supplies
 * the game objects for the distance test and the random source that the weighted draws are
 * reseeded through.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Util;
using static Pellmore.Util.CalcManager;

namespace Pellmore.Tests.util;

public sealed class CalcManagerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void DistancesAndCentres()
    {
        // The points differ by 3 and 4, which gives 5. The next line has the same differences in x
        // and y, and its difference of 107 in z must not count.
        Assert.Equal(5f, Length(new Vector3(1, 1, 1), new Vector3(4, 5, 1)));
        Assert.Equal(5f, Vec2Length(new Vector3(0, 0, 100), new Vector3(3, 4, -7)));
        Assert.Equal(new Vector3(2, 3, 4), Vec3Center(new Vector3(1, 2, 3), new Vector3(3, 4, 5)));
        // The cross product is 1 × -2 - 0 × 3 = -2; its sign tells on which side the second vector
        // lies.
        Assert.Equal(-2f, Vec2Cross(new Vector2(1, 0), new Vector2(3, -2)));
        var a = new GameObject("a", world);
        var b = new GameObject("b", world);
        b.Transform.Position = new Vector3(0, 3, 4);
        Assert.Equal(5f, Length(a, b), 5);
    }

    /// <summary>
    /// About z the angle is 0 along +y and grows towards -x. In the last row atan2(-1, -1) is -135,
    /// which reads as 225 after a full turn is added.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, AXIS.Z, 0f)]
    [InlineData(-1f, 0f, 0f, AXIS.Z, 90f)]
    [InlineData(1f, 0f, 0f, AXIS.Z, 270f)]   // atan2(−1, 0) = −90, read back in [0, 360)
    [InlineData(1f, 0f, 0f, AXIS.Y, 90f)]
    [InlineData(0f, 0f, -1f, AXIS.Y, 180f)]
    [InlineData(0f, -1f, -1f, AXIS.X, 225f)]
    public void RotReadsTheAngleAboutAnAxisInZeroTo360(float x, float y, float z, AXIS axis, float degrees)
    {
        Assert.Equal(degrees, Rot(new Vector3(x, y, z), axis, true), 3);
        var rad = Rot(new Vector3(x, y, z), axis, false);
        // Adding a turn before taking the remainder lets a negative radian result match too, as
        // -90 becomes 270.
        Assert.Equal(degrees, (rad * 180f / MathF.PI + 360f) % 360f, 3);
    }

    [Theory]
    [InlineData(5, 5, 10, true, true)]
    [InlineData(5, 5, 10, false, false)]
    [InlineData(7, 5, 10, false, true)]
    [InlineData(11, 5, 10, true, false)]
    public void CheckRangeWithAndWithoutEnds(int value, int min, int max, bool include, bool expected)
    {
        // The whole-number and the float overload have to agree on the same rows, above all at the
        // end value 5, which only counts when the ends are included.
        Assert.Equal(expected, CheckRange(value, min, max, include));
        Assert.Equal(expected, CheckRange((float)value, min, max, include));
    }

    [Fact]
    public void AngleAndAreaFromTheCentre()
    {
        // Target straight below the centre: atan2(1, 0) = 90°, plus 90.
        Assert.Equal(180f, AngleUsingVec(Vector3.Zero, new Vector3(0, -1, 0)), 3);
        Assert.True(CheckRotArea(Vector3.Zero, new Vector3(0, -1, 0), 170f, 190f));
        // A target straight above gives atan2(-1, 0) = -90, plus 90 is 0, well outside 170 to 190.
        Assert.False(CheckRotArea(Vector3.Zero, new Vector3(0, 1, 0), 170f, 190f));
    }

    [Fact]
    public void GridPositionsRunAlongRowsFirst()
    {
        // Three columns and two rows: the index is row × 3 + column, so index 4 is row 1, column
        // 1, at (10, 5).
        var grid = GetGridPos(3, 2, 10f, 5f);
        Assert.Equal(6, grid.Length);
        Assert.Equal(new Vector3(20, 0, 0), grid[2]);
        Assert.Equal(new Vector3(0, 5, 0), grid[3]);
        Assert.Equal(new Vector3(10, 5, 0), grid[4]);
    }

    /// <summary>
    /// The angle passed is the whole cone, so a target counts up to 45° to either side. If all 90°
    /// were allowed on each side, the row at 63° would pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]     // straight ahead
    [InlineData(1f, 0f, 1.2f, true)]   // about 40° off a 90° cone
    [InlineData(1f, 0f, 0.5f, false)]  // about 63° off
    [InlineData(0f, 0f, 11f, false)]   // too far
    [InlineData(0f, 50f, 5f, true)]    // height is dropped with the y axis
    public void CheckInSightUsesHalfTheAngleAndTheLength(float x, float y, float z, bool expected)
        => Assert.Equal(expected, CheckInSight(Vector3.Zero, new Vector3(x, y, z), Vector3.UnitZ, 90f, 10f, AXIS.Y));

    [Fact]
    public void WeightedDrawsFollowTheWeightsAndNeverPickAZeroWeight()
    {
        // A fixed seed repeats the same draws on each run, so the ranges below cannot fail by
        // chance.
        world.Random.Reseed(3);
        var counts = new int[4];
        // Weights 1 and 3 out of 4 give about 10,000 and 30,000 draws, a ratio near 3.
        for (var i = 0; i < 40_000; i++) counts[GetRandomIndex([1, 0, 3, 0])]++;
        Assert.Equal(0, counts[1]);
        Assert.Equal(0, counts[3]);
        Assert.InRange(counts[2] / (double)counts[0], 2.7, 3.3);

        var floats = new int[3];
        // Weights 0.5 and 1 out of 1.5 give about 10,000 and 20,000 draws, a ratio near 2.
        for (var i = 0; i < 30_000; i++) floats[GetRandomIndex([0f, 0.5f, 1.0f])]++;
        Assert.Equal(0, floats[0]);
        Assert.InRange(floats[2] / (double)floats[1], 1.8, 2.2);

        // With no entry that has a positive weight there is nothing to pick, and -1 says so.
        // Callers must check for it before using the result as an index.
        Assert.Equal(-1, GetRandomIndex(Array.Empty<int>()));
        Assert.Equal(-1, GetRandomIndex([0, 0]));
        Assert.Equal(-1, SystemCalc.GetRandomIndex([0f, -1f]));
    }

    [Fact]
    public void RandomMomentsStayBetweenTheEndsAtMillisecondSteps()
    {
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var end = start.AddSeconds(2);
        for (var i = 0; i < 1000; i++)
        {
            var m = RandomDateTime(start, end);
            Assert.InRange(m, start, end);
            Assert.Equal(0, (m - start).Ticks % TimeSpan.TicksPerMillisecond);
        }
        // With the ends the wrong way round the first argument comes back unchanged.
        Assert.Equal(end, RandomDateTime(end, start));
    }

    [Fact]
    public void ThrowFormulasAgreeWithEachOther()
    {
        var start = new Vector3(0, 1, 0);
        var target = new Vector3(4, 0, 8);
        // Finds the start velocity that reaches the target in 1.5 seconds; the next call flies
        // that throw and must land on the target again.
        var v = GetVelocityPositionVec(start, target, 1.5f);
        var landed = GetVelocityTimeToPosition(start, v, 1.5f);
        Assert.Equal(target.X, landed.X, 3);
        Assert.Equal(target.Y, landed.Y, 3);
        Assert.Equal(target.Z, landed.Z, 3);
        // The target lies at height 0, so falling to the ground takes the same 1.5 seconds. The
        // start is above the ground, which leaves just one crossing after the throw.
        Assert.Equal(1.5f, GetVelocityFallGroundTime(start.Y, v.Y, 0f), 3);
        Assert.Equal(landed.X, SystemCalc.GetVelocityFallGroundPosition(start, v, 0f).X, 3);

        // The upward speed for a peak of 2 is fed back in, and the peak worked out from it must be
        // 2 again.
        var up = GetVelocityTopVec(2f);
        var top = GetVelocityTopPos(Vector3.Zero, new Vector3(0, up, 0));
        Assert.Equal(2f, top.Y, 3);
        Assert.Equal(-1f, GetVelocityFallGroundTime(0f, 1f, 10f)); // never that high
    }

    [Fact]
    public void TrajectoryFormulas()
    {
        var g = new Vector3(0, -10, 0);
        // With gravity of -10 and a time of 1 the drop is half of 10 × 1², which is 5; the same
        // drop is expected of Velocity below.
        Assert.Equal(new Vector3(0.02f, -5f, 0), TrajectoryCalculate.Force(Vector3.Zero, new Vector3(2, 0, 0), 2f, g, 1f, 1f));
        var p = TrajectoryCalculate.Velocity(Vector3.Zero, new Vector3(10, 0, 0), g, 1f, 1f, 1f);
        Assert.Equal(10f - 3.14159f, p.X, 4);
        Assert.Equal(-5f, p.Y, 4);
    }
}
