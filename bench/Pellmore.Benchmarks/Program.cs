using BenchmarkDotNet.Running;

// The server's load generator is a command of its own: dotnet run -c Release --project bench/Pellmore.Benchmarks -- server-load
if (args.Length > 0 && args[0] == "server-load")
{
    return await Pellmore.Benchmarks.Server.ServerLoad.RunAsync(args[1..]);
}

// Runs the suites named on the command line (or asks which): dotnet run -c Release --project bench/Pellmore.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
