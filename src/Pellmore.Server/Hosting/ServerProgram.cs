/*
 * Runs the program's command line up to the point of serving. The arguments are parsed first, and
 * Help and Serve return before any database is opened. The operator commands then share one opened
 * store and one ServerAdmin, and their failures become exit codes. The caller goes by the settings
 * it gets back: they are non-null only for Serve, and otherwise the process ends with the exit
 * code, which is 0 for success, 1 for a failed operation and 2 for bad usage.
 */
using Pellmore.Server.Admin;

namespace Pellmore.Server.Hosting;

/// <summary>The command-line side of the program: help, usage errors (exit 2) and the operator commands.</summary>
internal static class ServerProgram
{
    /// <summary>Runs everything but serving; answers the settings to serve with, or the exit code.</summary>
    public static async Task<(int ExitCode, ServerSettings? Settings)> RunCommandLineAsync(
        IReadOnlyList<string> args, TextWriter output, TextWriter errors, Func<string, string?>? environment = null)
    {
        // Declared outside the try because the commands below and the last catch's message use it.
        ServerLaunch launch;
        try
        {
            // Tests or a host can pass their own lookup; without one, the process's environment
            // variables are read.
            launch = ServerCommandLine.Parse(args, environment ?? Environment.GetEnvironmentVariable);
        }
        catch (UsageException usage)
        {
            await errors.WriteLineAsync($"pellmore-server: {usage.Message}");
            return (2, null);
        }
        if (launch.Command == ServerCommand.Help)
        {
            await output.WriteLineAsync(ServerCommandLine.HELP);
            return (0, null);
        }
        if (launch.Command == ServerCommand.Serve)
        {
            // The warning goes to the error stream and does not stop the launch, so standard
            // output stays free for the line that scripts wait for.
            foreach (var url in ServerAddresses.Insecure(launch.Settings!))
            {
                await errors.WriteLineAsync($"pellmore-server: warning: {url} is plain http off loopback (--insecure-http): "
                    + "keys, session tokens and records cross the network readable by anyone on the way");
            }
            return (0, launch.Settings);
        }
        // Disposed on each way out below, including the returns inside the catch blocks.
        await using var store = launch.Database.Open();
        var admin = new ServerAdmin(store, TimeProvider.System);
        try
        {
            // Runs before the switch, so each command finds an initialised store.
            await store.InitialiseAsync();
            switch (launch.Command)
            {
                case ServerCommand.Provision:
                    await admin.ProvisionAsync();
                    await output.WriteLineAsync($"provisioned {launch.Database}");
                    // Read only after ProvisionAsync has finished, since it reports what that run
                    // removed.
                    foreach (var removed in admin.Removed)
                    {
                        await output.WriteLineAsync($"removed ServerData record {removed}, made by a client (the oldest is the settings record)");
                    }
                    break;
                case ServerCommand.Set:
                    await admin.SetAsync(launch.Arguments[0], launch.Arguments[1]);
                    await output.WriteLineAsync($"{launch.Arguments[0]} set");
                    break;
                case ServerCommand.Ban:
                    await admin.BanAsync(launch.Arguments);
                    await output.WriteLineAsync($"banned {string.Join(", ", launch.Arguments)}");
                    break;
                case ServerCommand.Unban:
                    await admin.UnbanAsync(launch.Arguments);
                    await output.WriteLineAsync($"unbanned {string.Join(", ", launch.Arguments)}");
                    break;
                // The guarded case must stand before the plain Show: with two arguments the second
                // names the record, and with any other count the general listing is printed.
                case ServerCommand.Show when launch.Arguments.Count == 2:
                    await output.WriteLineAsync(await admin.ShowRecordAsync(launch.Arguments[1]));
                    break;
                case ServerCommand.Show:
                    await output.WriteLineAsync(await admin.ShowAsync());
                    break;
                case ServerCommand.VerifyExisting:
                    var existing = new Verification.ExistingScores(store, launch.Verification!, TimeProvider.System);
                    // Both flags are found by presence, so their order on the command line does
                    // not matter.
                    var dryRun = launch.Arguments.Contains("dry-run");
                    var report = await existing.RunAsync(launch.Arguments.Contains("replay"), dryRun, output);
                    await output.WriteLineAsync((dryRun ? "dry run, nothing changed: " : "") + report);
                    break;
            }
            return (0, null);
        }
        catch (ArgumentException bad)
        {
            // An argument the command rejects counts as bad usage, so it exits with 2 like a parse
            // error.
            await errors.WriteLineAsync($"pellmore-server: {bad.Message}");
            return (2, null);
        }
        catch (Exception failed) when (failed is InvalidOperationException or System.Data.Common.DbException or IOException)
        {
            // Only these expected kinds of failure are turned into exit code 1; other exceptions
            // pass to the caller with their stack trace.
            await errors.WriteLineAsync($"pellmore-server: {launch.Command.ToString().ToLowerInvariant()} failed on {launch.Database}: {failed.Message}");
            return (1, null);
        }
    }
}
