using BenchmarkDotNet.Attributes;
using Quillet.Engine.Logging;

namespace Quillet.Benchmarks;

/// <summary>
/// One engine log line in the situations the game runs in, against formatting the line's own text (a time stamp
/// and the message, as the file writer does). player.log is a real file in a folder of its own that wraps round at
/// 4 MB (<see cref="WrappingFile"/>), so a run of millions of lines costs no disk space.
/// </summary>
[Config(typeof(MicroConfig))]
public class LogLines
{
    private const long FileLimit = 4 << 20;
    private string directory = "";
    private int sink;
    private Action<LogMessage>? listener;

    [GlobalSetup(Target = nameof(InfoNoListener))]
    public void InfoOff() => SetUp(written: false, Listener.None);

    [GlobalSetup(Target = nameof(InfoQuietListener))]
    public void InfoQuiet() => SetUp(written: false, Listener.Quiet);

    [GlobalSetup(Target = nameof(InfoWritten))]
    public void InfoFile() => SetUp(written: true, Listener.None);

    [GlobalSetup(Target = nameof(ErrorNoListener))]
    public void ErrorOff() => SetUp(written: false, Listener.None);

    [GlobalSetup(Target = nameof(ErrorQuietListener))]
    public void ErrorQuiet() => SetUp(written: false, Listener.Quiet);

    [GlobalSetup(Target = nameof(ErrorStackReader))]
    public void ErrorReader() => SetUp(written: false, Listener.StackReader);

    [GlobalSetup(Target = nameof(ErrorWritten))]
    public void ErrorFile() => SetUp(written: true, Listener.None);

    [GlobalSetup(Target = nameof(FormatLine))]
    public void Anchor() => SetUp(written: false, Listener.None);

    [GlobalCleanup]
    public void TearDown()
    {
        if (listener != null) Log.MessageReceived -= listener;
        Log.CloseFile();
        if (directory.Length > 0) try { Directory.Delete(directory, true); } catch (IOException) { }
        GC.KeepAlive(sink);
    }

    [Benchmark(Baseline = true, Description = "format the line's own text")]
    public int FormatLine() => sink += $"{DateTime.Now:HH:mm:ss.fff} [Info] Tile 12 merged".Length;

    [Benchmark(Description = "info, output at warnings, no listener")]
    public void InfoNoListener() => Log.Info("Tile 12 merged");

    [Benchmark(Description = "info, output at warnings, quiet listener")]
    public void InfoQuietListener() => Log.Info("Tile 12 merged");

    [Benchmark(Description = "info, written to player.log")]
    public void InfoWritten() => Log.Info("Tile 12 merged");

    [Benchmark(Description = "error, output at warnings, no listener")]
    public void ErrorNoListener() => Log.Error("Ad failed to load");

    [Benchmark(Description = "error, output at warnings, quiet listener")]
    public void ErrorQuietListener() => Log.Error("Ad failed to load");

    [Benchmark(Description = "error, output at warnings, stack reader")]
    public void ErrorStackReader() => Log.Error("Ad failed to load");

    [Benchmark(Description = "error, written to player.log")]
    public void ErrorWritten() => Log.Error("Ad failed to load");

    private enum Listener { None, Quiet, StackReader }

    private void SetUp(bool written, Listener kind)
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = written ? LogLevel.Debug : LogLevel.Warning;
        if (written)
        {
            directory = Path.Combine(Path.GetTempPath(), "quillet-log-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, "player.log");
            Log.OpenFile(new WrappingFile(path, FileLimit), path);
        }
        listener = kind switch
        {
            Listener.Quiet => m => sink += m.Text.Length,             // as the exception handler: reads text and type only
            Listener.StackReader => m => sink += m.StackTrace.Length, // a listener that keeps the stack
            _ => null,
        };
        if (listener != null) Log.MessageReceived += listener;
    }
}
