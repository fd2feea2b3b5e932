/*
 * Runs a private redis-server for as long as one object lives. StartAsync picks a port, starts the
 * executable with its output redirected, then opens a RespConnection and sends PING until the
 * server answers, so a caller receives an instance that is ready for commands. Whoever receives it
 * owns the process and must dispose it, which kills the server.
 */
using System.Diagnostics;
using System.Net;

namespace Pellmore.Benchmarks.Server;

/// <summary>A Redis server of the load generator's own on 127.0.0.1, persistence off, stopped when disposed.</summary>
internal sealed class RedisProcess : IDisposable
{
    private readonly Process process;

    private RedisProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The running redis-server.</summary>
    public Process Process => process;

    public static async Task<RedisProcess> StartAsync()
    {
        // Binding to port 0 lets the system choose a free port; the listener is stopped again so
        // that redis-server can bind the same number.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var start = new ProcessStartInfo("redis-server",
            ["--bind", "127.0.0.1", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save", "",
             "--appendonly", "no", "--protected-mode", "yes", "--daemonize", "no", "--dir", Path.GetTempPath()])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server)", e);
        }
        // The redirected output has to be drained: once the pipe filled up, redis-server would
        // block on its own log writes.
        _ = process.StandardOutput.ReadToEndAsync();
        var redis = new RedisProcess(process, port);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            try
            {
                using var connection = await RespConnection.OpenAsync(port);
                if (await connection.CallAsync("PING")) return redis;
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Connections are refused until the server listens, so each refusal waits 50 ms
                // before the next try, within the 20 s limit.
                await Task.Delay(50);
            }
        }
        redis.Dispose();
        throw new TimeoutException("redis-server did not answer within 20 s");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
