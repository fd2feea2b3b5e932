/*
 * Hands out one new PostgreSQL database per call and drops them when the fixture ends.
 * InitializeAsync settles the admin connection string first, from the environment or from a
 * cluster the script starts, and both CreateAsync and DisposeAsync connect through it. A null
 * admin means no server was found, and CreateAsync then answers null. The names gathered in
 * created tell DisposeAsync what to drop, and a cluster started here is stopped only after those
 * drops.
 */
using System.Diagnostics;
using Npgsql;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Support;

/// <summary>
/// A fresh PostgreSQL database per test on the server named by PELLMORE_TEST_POSTGRES (test.sh starts one).
/// Without it the fixture starts its own throwaway server with scripts/postgres-for-tests.sh. When no server can
/// be had the tests pass without running on PostgreSQL, except under CI (CI=true), where that is a failure.
/// </summary>
public sealed class PostgresDatabases : IDatabaseProvider, IAsyncLifetime
{
    public const string VARIABLE = "PELLMORE_TEST_POSTGRES";

    private readonly List<string> created = [];
    private string? admin;
    private string? ownCluster;
    /// <summary>
    /// Set by StartOwnClusterAsync just before it answers null; the text is used only in the
    /// exception thrown under CI.
    /// </summary>
    private string? unavailable;

    public async Task InitializeAsync()
    {
        admin = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(admin))
        {
            admin = await StartOwnClusterAsync();
        }
        if (admin is null && Environment.GetEnvironmentVariable("CI") == "true")
        {
            throw new InvalidOperationException($"PostgreSQL is required under CI: {unavailable}");
        }
    }

    public async Task<DatabaseTarget?> CreateAsync()
    {
        if (admin is null)
        {
            return null;
        }
        var name = "pellmore_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The name is ours (a GUID), never outside input.
            command.CommandText = $"CREATE DATABASE {name} TEMPLATE template0";
            await command.ExecuteNonQueryAsync();
        }
        // Tests may ask for databases at the same time and List does not allow concurrent adds.
        // The name is noted only once CREATE DATABASE has succeeded.
        lock (created)
        {
            created.Add(name);
        }
        return new DatabaseTarget(DatabaseKind.Postgres, new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString);
    }

    public async Task DisposeAsync()
    {
        // Idle pooled connections would keep sessions open on the databases about to be dropped;
        // FORCE ends those that still remain.
        NpgsqlConnection.ClearAllPools();
        if (admin != null)
        {
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            foreach (var name in created)
            {
                await using var command = connection.CreateCommand();
                command.CommandText = $"DROP DATABASE IF EXISTS {name} WITH (FORCE)";
                await command.ExecuteNonQueryAsync();
            }
        }
        if (ownCluster != null)
        {
            await RunScriptAsync("stop", ownCluster);
        }
    }

    private async Task<string?> StartOwnClusterAsync()
    {
        // Climbs from the test binaries to the folder holding the solution file. GetDirectoryName
        // answers null above the file system root, which ends the loop.
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Pellmore.slnx")))
        {
            root = Path.GetDirectoryName(root);
        }
        if (root is null)
        {
            unavailable = "the repository (scripts/postgres-for-tests.sh) was not found";
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "pellmore-pg-" + Guid.NewGuid().ToString("N"));
        var (code, output, errors) = await RunScriptAsync("start", folder, root);
        if (code != 0)
        {
            unavailable = $"scripts/postgres-for-tests.sh failed: {errors.Trim()}";
            return null;
        }
        ownCluster = folder;
        return output.Trim();
    }

    private static string? scriptRoot;

    private static async Task<(int, string, string)> RunScriptAsync(string command, string folder, string? root = null)
    {
        // The stop call passes no root and relies on the one remembered from start, so start has
        // to come first.
        scriptRoot = root ?? scriptRoot;
        var start = new ProcessStartInfo("bash", [Path.Combine(scriptRoot!, "scripts", "postgres-for-tests.sh"), command, folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both streams are read while the script runs; waiting for the exit first could hang once
        // the script fills a pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await output, await errors);
    }
}
