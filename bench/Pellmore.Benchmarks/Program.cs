using BenchmarkDotNet.Running;

// Runs the suites named on the command line (or asks which): dotnet run -c Release --project bench/Pellmore.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
