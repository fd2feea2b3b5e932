/*
 * Runs the built server as a separate process and talks to it over HTTP, its standard output and a
 * signal. Program prepares each launch with the same keys, database and configuration folder, so
 * what the provision command writes is what the server then reads. The folder belongs to one test
 * instance and is deleted in Dispose, after the test has stopped the server.
 */
using System.Diagnostics;
using System.Net;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Hosting;

/// <summary>The pellmore-server program itself: provisioned by its command, then serving signed requests, and its running figures on SIGUSR1.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-exe-").FullName;

    private ProcessStartInfo Program(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "pellmore-server.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PELLMORE_SERVER_APP_KEY"] = TestKeys.APP_KEY;
        start.Environment["PELLMORE_SERVER_CLIENT_KEY"] = TestKeys.CLIENT_KEY;
        start.Environment["PELLMORE_SERVER_DB"] = "sqlite:" + Path.Combine(folder, "ranking.db");
        start.Environment["XDG_CONFIG_HOME"] = folder;
        return start;
    }

    [Fact]
    public async Task TheProgramProvisionsAndServesSignedRequestsOnTheGivenAddress()
    {
        using (var provision = Process.Start(Program("provision"))!)
        {
            await provision.WaitForExitAsync();
            Assert.Equal(0, provision.ExitCode);
        }
        // Binding to port 0 lets the system pick a free port; the listener is stopped so that the
        // server can bind it.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var server = Process.Start(Program("--urls", $"http://127.0.0.1:{port}"))!;
        try
        {
            // The serving line doubles as the signal that requests can be sent. The time limit
            // turns a server that never starts into a failure instead of a hang.
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("pellmore-server: serving", line);
            Assert.DoesNotContain(TestKeys.CLIENT_KEY, line);
            using var client = new SigningClient(new Uri($"http://127.0.0.1:{port}/"), TimeProvider.System);
            var (records, count) = await client.SearchAsync("ServerData", count: true);
            Assert.Equal(1, count);
            Assert.Equal(100, records[0]!["maxRanking"]!.GetValue<int>());
            var unsigned = await new HttpClient().GetAsync($"http://127.0.0.1:{port}/2013-09-01/classes/ServerData");
            Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);

            // SIGUSR1 prints the running figures a load run reads, and the server goes on serving.
            Assert.Equal(0, Kill(server.Id, SIGUSR1));
            var figures = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            // Figures written as [1-9]\d* must be above zero once requests have been served; those
            // written as \d+ may still be zero.
            Assert.Matches(@"^pellmore-server: runtime gen0=\d+ gen1=\d+ gen2=\d+ pause-us=\d+ allocated=[1-9]\d* work-items=[1-9]\d* contentions=\d+ threads=[1-9]\d* jitted=[1-9]\d* jit-us=[1-9]\d*$", figures);
            Assert.Equal(1, (await client.SearchAsync("ServerData", count: true)).Count);
        }
        finally
        {
            server.Kill();
            // Waits for the process to be gone before Dispose deletes the folder that holds its
            // database.
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// The Linux number on x86 and ARM; other systems may differ, as macOS does with 30.
    /// </summary>
    private const int SIGUSR1 = 10;

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure. Process.Kill cannot stand in, as it
    /// takes no signal and ends the process.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Dispose() => Directory.Delete(folder, true);
}
