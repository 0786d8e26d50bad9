using System.Diagnostics;
using Quillet.Engine.Logging;

// Prints what one engine log line costs in the situations the game runs in, against an anchor in the
// same run (formatting the line's own text, as the file writer does). Run by hand:
//   dotnet run -c Release --project tools/LogBenchmark [-- LINES]
var lines = args.Length > 0 ? int.Parse(args[0]) : 200_000;
var directory = Path.Combine(Path.GetTempPath(), "quillet-log-bench-" + Guid.NewGuid().ToString("N"));
Log.ConsoleOutput = false;
var sink = 0;
Action<LogMessage> quiet = m => sink += m.Text.Length;        // as the exception handler: reads text and type only
Action<LogMessage> reader = m => sink += m.StackTrace.Length; // a listener that keeps the stack

var anchor = Measure("anchor: format the line", () => sink += $"{DateTime.Now:HH:mm:ss.fff} [Info] Tile 12 merged".Length);
Console.WriteLine($"{lines} lines a case; microseconds a line (median of 5 runs), and as a multiple of the anchor");
Report(anchor, anchor);

Scenario("info, output at warnings, no listener", enabled: false, file: false, null, () => Log.Info("Tile 12 merged"));
Scenario("info, output at warnings, quiet listener", enabled: false, file: false, quiet, () => Log.Info("Tile 12 merged"));
Scenario("info, written to player.log", enabled: true, file: true, null, () => Log.Info("Tile 12 merged"));
Scenario("error, output at warnings, no listener", enabled: false, file: false, null, () => Log.Error("Ad failed to load"));
Scenario("error, output at warnings, quiet listener", enabled: false, file: false, quiet, () => Log.Error("Ad failed to load"));
Scenario("error, output at warnings, stack reader", enabled: false, file: false, reader, () => Log.Error("Ad failed to load"));
Scenario("error, written to player.log", enabled: true, file: true, null, () => Log.Error("Ad failed to load"));
Log.CloseFile();
Directory.Delete(directory, true);
GC.KeepAlive(sink);

void Scenario(string name, bool enabled, bool file, Action<LogMessage>? listener, Action line)
{
    if (file) Log.OpenFile(directory);
    Log.OutputLevel = enabled ? LogLevel.Debug : LogLevel.Warning;
    if (listener != null) Log.MessageReceived += listener;
    try { Report(Measure(name, line), anchor); }
    finally
    {
        if (listener != null) Log.MessageReceived -= listener;
        Log.OutputLevel = LogLevel.Debug;
        if (file) Log.CloseFile();
    }
}

(string Name, double Micros) Measure(string name, Action line)
{
    for (var i = 0; i < 2_000; i++) line(); // warm up (symbols, caches, JIT)
    var runs = new List<double>();
    for (var run = 0; run < 5; run++)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < lines; i++) line();
        runs.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / lines);
    }
    return (name, runs.Order().ElementAt(2));
}

static void Report((string Name, double Micros) result, (string Name, double Micros) anchor) =>
    Console.WriteLine($"{result.Name,-36} {result.Micros,8:0.000} us  {result.Micros / anchor.Micros,7:0.0}x");
