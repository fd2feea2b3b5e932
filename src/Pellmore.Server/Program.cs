using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;

// Command line: --help, usage errors (exit 2), operator commands (provision, set, ban, unban, show).
var (exitCode, settings) = await ServerProgram.RunCommandLineAsync(args, Console.Out, Console.Error);
if (settings is null)
{
    return exitCode;
}

var builder = WebApplication.CreateSlimBuilder();

// Settings: keys, clock, listen addresses, request body limit.
builder.AddServerSettings(settings);

// Storage: JSON documents per class on SQLite (WAL) or PostgreSQL (jsonb), ranking indexes and score counts.
builder.AddDocumentStore();

// Ranking pages: recent search answers, used while their class is unchanged (at most a second).
builder.AddSearchCache();

var app = builder.Build();

// Every refused request answers {"code":"E…","error":"…"} with a 4xx status.
app.UseErrorBodies();

// Only requests signed with the configured keys inside the timestamp window go further.
app.UseRequestSignatures();

// The data store: /2013-09-01/classes/{className} and /2013-09-01/classes/{className}/{objectId}.
app.MapClasses();

// One line on standard output once the server answers (the settings without the keys), for scripts that wait for it.
app.Lifetime.ApplicationStarted.Register(() => Console.WriteLine($"pellmore-server: serving ({settings})"));

await app.RunAsync();
return 0;
