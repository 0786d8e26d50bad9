// The in-process micro benchmarks: board frames, drawing and input, saves, log lines, each against its anchor in the
// same run (README "Figures"). With no arguments every class runs; BenchmarkDotNet's own options pick fewer:
//   dotnet run -c Release --project tools/MicroBenchmarks [-- --filter '*SaveWrites*']
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
