using System.Diagnostics;

namespace Quillet.Benchmarks;

/// <summary>
/// A virtual X display of our own for window benchmarks: Xvfb on the first free display number from 300 up,
/// with -noreset so the server is not reset between the programs we start on it. Stopped when disposed.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process server;

    private XvfbDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    public static XvfbDisplay Start()
    {
        for (var number = 300; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var info = new ProcessStartInfo("Xvfb", [$":{number}", "-noreset", "-nolisten", "tcp", "-screen", "0", "1280x1024x24"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (var wait = 0; wait < 100 && !process.HasExited && !File.Exists(socket); wait++) Thread.Sleep(50);
            if (!process.HasExited && File.Exists(socket)) return new XvfbDisplay(process, $":{number}");
            if (!process.HasExited) process.Kill();
            process.Dispose(); // taken meanwhile by someone else: try the next number
        }
        throw new InvalidOperationException("No free X display number between 300 and 399");
    }

    public void Dispose()
    {
        // SIGTERM, so the server removes its lock file and socket.
        if (!server.HasExited) Signals.Terminate(server.Id);
        if (!server.WaitForExit(5000)) server.Kill();
        server.Dispose();
    }
}
