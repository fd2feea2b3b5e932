using Pellmore.Server.Hosting;

// Command line: --help, usage errors (exit 2), operator commands (provision, set, ban, unban, show).
var (exitCode, settings) = await ServerProgram.RunCommandLineAsync(args, Console.Out, Console.Error);
if (settings is null)
{
    return exitCode;
}

// The services and middleware of the server (Hosting/ServerPipeline.cs).
var app = ServerPipeline.Build(settings);

// One line on standard output once the server answers (the settings without the keys), for scripts that wait for it.
app.Lifetime.ApplicationStarted.Register(() => Console.WriteLine($"pellmore-server: serving ({settings})"));

// The process's collections, pauses and thread-pool work, one line on each SIGUSR1 (load runs read it per phase).
using var figures = RuntimeFigures.PrintOnSignal(Console.Out);

await app.RunAsync();
return 0;
