using System.Diagnostics;
using System.Text.Json;

namespace Pellmore.Server.Verification;

/// <summary>One running <c>pellmore verify</c>: a record written to its input, one line of JSON read back.</summary>
internal sealed class VerifyWorker : IDisposable
{
    private readonly Process process;

    private VerifyWorker(Process process) => this.process = process;

    public bool HasExited => process.HasExited;

    /// <summary>The Unix program that starts another at a lower priority, or null where there is none.</summary>
    private static readonly string? NICE = OperatingSystem.IsWindows() ? null
        : new[] { "/usr/bin/nice", "/bin/nice" }.FirstOrDefault(File.Exists);

    /// <summary>Starts the game's verify command at the settings' lower priority; <paramref name="narrow"/>: without 256-bit vector arithmetic.</summary>
    public static VerifyWorker Start(ScoreVerification settings, bool narrow)
    {
        // Through nice, so that every thread of the worker (the runtime starts several before the game's first line)
        // runs at the lower priority; setting it on the process afterwards would on Linux reach only its first thread.
        var throughNice = settings.Niceness > 0 && NICE != null;
        var info = new ProcessStartInfo(throughNice ? NICE! : settings.FileName!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (throughNice)
        {
            info.ArgumentList.Add("-n");
            info.ArgumentList.Add(settings.Niceness.ToString(System.Globalization.CultureInfo.InvariantCulture));
            info.ArgumentList.Add(settings.FileName!);
        }
        foreach (var argument in settings.Arguments) info.ArgumentList.Add(argument);
        if (narrow) info.Environment["DOTNET_EnableAVX2"] = "0";
        info.ArgumentList.Add("verify");
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{settings.FileName} did not start");
        if (settings.Niceness > 0 && !throughNice) Lower(process);
        // The worker's own messages are not the server's to keep; read them so the pipe never fills.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new VerifyWorker(process);
    }

    /// <summary>Where no nice program is (Windows): the process's priority class, below normal.</summary>
    private static void Lower(Process process)
    {
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            // It ended already, or the system will not lower it: it plays at the server's priority.
        }
    }

    /// <summary>Plays one record; answers null when the worker ended without an answer.</summary>
    public async Task<VerifyAnswer?> PlayAsync(string record, CancellationToken cancel)
    {
        await process.StandardInput.WriteLineAsync(record.AsMemory(), cancel);
        await process.StandardInput.FlushAsync(cancel);
        var line = await process.StandardOutput.ReadLineAsync(cancel);
        return line is null ? null : Parse(line);
    }

    private static VerifyAnswer? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("ok").GetBoolean())
                return new VerifyAnswer(true, root.GetProperty("totalCm").GetInt32(), "", "");
            return new VerifyAnswer(false, 0, root.GetProperty("code").GetString() ?? "", root.GetProperty("error").GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }
        process.Dispose();
    }
}
