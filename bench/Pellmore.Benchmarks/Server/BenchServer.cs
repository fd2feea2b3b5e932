using System.Diagnostics;
using System.Net;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>The real pellmore-server executable in its own process on loopback, keys in its environment (never its command line).</summary>
internal sealed class BenchServer : IDisposable
{
    private BenchServer(Process process, Uri baseAddress)
    {
        Process = process;
        BaseAddress = baseAddress;
    }

    public Process Process { get; }

    public Uri BaseAddress { get; }

    /// <summary>Starts the server on <paramref name="port"/> (0: a free one) and waits until it answers.</summary>
    public static async Task<BenchServer> StartAsync(DatabaseTarget database, BenchKeys keys, int port = 0, params string[] extra)
    {
        if (port == 0)
        {
            var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
        }
        var dll = Path.Combine(AppContext.BaseDirectory, "pellmore-server.dll");
        // One address plays thousands of installations here, so sign-ups from it are not limited.
        var start = new ProcessStartInfo("dotnet", [dll, "--urls", $"http://127.0.0.1:{port}", "--signup-rate", "0", .. (extra.Contains("--verifier") ? extra : ["--verifier", "unchecked-for-tests", .. extra])])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        // The generator's own collector settings (bench/server-figures.sh gives it the server collector) are not the
        // server's: it keeps those of its own runtime configuration.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_GC", StringComparison.OrdinalIgnoreCase)
            || k.Equals("DOTNET_gcServer", StringComparison.OrdinalIgnoreCase) || k.Equals("DOTNET_gcConcurrent", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }
        start.Environment["PELLMORE_SERVER_APP_KEY"] = keys.AppKey;
        start.Environment["PELLMORE_SERVER_CLIENT_KEY"] = keys.ClientKey;
        // Runtime settings for the serving process alone (the generator keeps its own), e.g. "DOTNET_GCgen0size=4000000".
        foreach (var setting in (Environment.GetEnvironmentVariable("PELLMORE_BENCH_SERVER_ENV") ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = (setting.Split('=', 2)[0], setting.Split('=', 2).ElementAtOrDefault(1) ?? "");
            start.Environment[name] = value;
        }
        start.Environment["PELLMORE_SERVER_DB"] = (database.Kind == DatabaseKind.Sqlite ? "sqlite:" : "postgres:") + database.Location;
        var process = Process.Start(start)!;
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line is null || !line.StartsWith("pellmore-server: serving", StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"pellmore-server did not start: {line}");
        }
        var server = new BenchServer(process, new Uri($"http://127.0.0.1:{port}/"));
        _ = server.ReadOutputAsync();
        return server;
    }

    private readonly System.Threading.Channels.Channel<string> runtimeLines = System.Threading.Channels.Channel.CreateUnbounded<string>();

    /// <summary>
    /// The server's collections, pauses, allocations and thread-pool work so far (it prints them on SIGUSR1), or null
    /// when it gives no answer within a second (an older server build).
    /// </summary>
    public async Task<ServerRuntime?> RuntimeAsync()
    {
        while (runtimeLines.Reader.TryRead(out _)) { }
        if (Process.HasExited || Kill(Process.Id, SIGUSR1) != 0) return null;
        try
        {
            return ServerRuntime.Parse(await runtimeLines.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(1)));
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    private const int SIGUSR1 = 10;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private async Task ReadOutputAsync()
    {
        while (await Process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith(ServerRuntime.PREFIX, StringComparison.Ordinal)) runtimeLines.Writer.TryWrite(line);
        }
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown, no flushing.</summary>
    public void KillHard()
    {
        if (disposed) return;
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: false);
            Process.WaitForExit(10_000);
        }
    }

    private bool disposed;

    public void Dispose()
    {
        KillHard();
        disposed = true;
        Process.Dispose();
    }
}
