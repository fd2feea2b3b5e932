using Pellmore.Server.Verification;

namespace Pellmore.Server.Tests.Verification;

/// <summary>The verify workers run below the server's priority, so a request thread always gets a processor before them.</summary>
public sealed class VerifyWorkerPriorityTests
{
    /// <summary>A stand-in worker that answers each record with its own nice value, read from the system.</summary>
    private const string REPORT_NICE = """while read l; do set -- $(cat /proc/$$/stat); echo "{\"ok\":false,\"code\":\"nice ${19}\",\"error\":\"\"}"; done""";

    private static int OwnNice() => int.Parse(File.ReadAllText("/proc/self/stat").Split(") ")[1].Split(' ')[16], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    public async Task AWorkerRunsAsMuchLowerAsTheSettingSays(int _niceness)
    {
        if (!OperatingSystem.IsLinux()) return;
        var settings = ScoreVerification.Game("/bin/sh", "-c", REPORT_NICE) with { Workers = 2, Niceness = _niceness };
        using var verifier = new ScoreVerifier(settings);
        var answer = await verifier.VerifyAsync("AQEB", CancellationToken.None);
        Assert.Equal($"nice {Math.Min(19, OwnNice() + _niceness)}", answer.Code);
    }

    [Fact]
    public void TheDefaultsLeaveHalfTheProcessorsToTheServerAndRunTheWorkersLower()
    {
        var settings = ScoreVerification.Game("pellmore");
        Assert.Equal(Math.Max(1, Environment.ProcessorCount / 2), settings.Workers);
        Assert.Equal(10, settings.Niceness);
    }
}
