using System.Diagnostics;
using System.Globalization;

namespace Quillet.Benchmarks;

/// <summary>
/// One run of a window program on a display: starts it, stamps each "timing ..." line it prints with the
/// milliseconds since the start, and reads the CPU time the process (all threads, or the main thread) has used.
/// </summary>
public sealed class WindowRun : IDisposable
{
    private static readonly double TicksPerSecond = 100.0; // USER_HZ on Linux
    private readonly Process process;
    private readonly Stopwatch clock;
    private readonly List<(double At, string Line)> lines = new();
    private readonly List<string> otherOutput = new();

    public WindowRun(string program, IEnumerable<string> arguments, string display)
    {
        var info = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        clock = Stopwatch.StartNew();
        process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var reader = new Thread(ReadLines) { IsBackground = true };
        reader.Start();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (otherOutput) otherOutput.Add(e.Data); };
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public double ElapsedMilliseconds => clock.Elapsed.TotalMilliseconds;

    /// <summary>The first timing line starting with the word, as (milliseconds since start, its words after the first).</summary>
    public (double At, string[] Words)? Find(string word)
    {
        lock (lines)
        {
            foreach (var (at, line) in lines)
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 0 && words[0] == word) return (at, words[1..]);
            }
        }
        return null;
    }

    public List<string[]> FindAll(string word)
    {
        var found = new List<string[]>();
        lock (lines)
            foreach (var (_, line) in lines)
            {
                var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length > 0 && words[0] == word) found.Add(words[1..]);
            }
        return found;
    }

    /// <summary>Waits (real time) for a timing line; null when the program ends or the time runs out first.</summary>
    public (double At, string[] Words)? WaitFor(string word, double timeoutSeconds)
    {
        var until = clock.Elapsed.TotalSeconds + timeoutSeconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            if (Find(word) is { } found) return found;
            if (process.HasExited) return Find(word);
            Thread.Sleep(2);
        }
        return null;
    }

    /// <summary>CPU seconds used so far: the whole process, or only its main thread.</summary>
    public double CpuSeconds(bool mainThreadOnly = false)
    {
        var path = mainThreadOnly ? $"/proc/{process.Id}/task/{process.Id}/stat" : $"/proc/{process.Id}/stat";
        var text = File.ReadAllText(path);
        // The command name may hold spaces: the fields after it start after the last ')'.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        var user = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var system = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (user + system) / TicksPerSecond;
    }

    /// <summary>The most memory the process has held resident so far (VmHWM), in bytes.</summary>
    public long PeakResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    public string Diagnostics()
    {
        lock (otherOutput) return string.Join(Environment.NewLine, otherOutput.TakeLast(20));
    }

    /// <summary>Asks the program to close (SIGTERM), then ends it if it does not within a few seconds.</summary>
    public void Stop()
    {
        if (process.HasExited) return;
        Signals.Terminate(process.Id);
        if (!process.WaitForExit(5000)) process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }

    private void ReadLines()
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            var at = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith("timing ", StringComparison.Ordinal)) lock (lines) lines.Add((at, line["timing ".Length..]));
            else lock (otherOutput) otherOutput.Add(line);
        }
    }
}
