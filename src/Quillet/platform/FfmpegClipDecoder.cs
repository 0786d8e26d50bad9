using System.Diagnostics;

namespace Quillet.Platform;

/// <summary>
/// Plays an MP4 promotion clip where an ffmpeg program is on the machine: ffmpeg turns the first
/// <see cref="MaxSeconds"/> seconds into <see cref="Side"/> x <see cref="Side"/> frames (the picture fitted in,
/// transparent round it) at <see cref="FramesPerSecond"/>. The program is started with an argument list, never
/// through a shell. Without ffmpeg the caller shows its own picture instead.
/// </summary>
public static class FfmpegClipDecoder
{
    public const int Side = 256;
    public const int FramesPerSecond = 15;
    public const int MaxSeconds = 10;
    public static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The ffmpeg program on the search path, or null.</summary>
    public static string? Find()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "ffmpeg.exe" } : new[] { "ffmpeg" };
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                string candidate;
                try { candidate = Path.Combine(dir.Trim('"'), name); }
                catch (ArgumentException) { continue; }
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>Decodes the MP4 file; throws <see cref="InvalidDataException"/> when ffmpeg fails or gives no frame.</summary>
    public static ClipFrames Decode(string ffmpeg, string file)
    {
        var start = new ProcessStartInfo(ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in new[]
                 {
                     "-nostdin", "-hide_banner", "-loglevel", "error", "-t", MaxSeconds.ToString(), "-i", file,
                     "-vf", $"fps={FramesPerSecond},scale={Side}:{Side}:force_original_aspect_ratio=decrease,pad={Side}:{Side}:(ow-iw)/2:(oh-ih)/2:color=0x00000000",
                     "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
                 })
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start) ?? throw new InvalidDataException("ffmpeg could not be started");
        var errors = process.StandardError.ReadToEndAsync();
        var frameBytes = Side * Side * 4;
        var frames = new List<byte[]>();
        var output = process.StandardOutput.BaseStream;
        // A stuck ffmpeg is ended, which ends the reads below.
        using var watchdog = new Timer(_ => Stop(process), null, RunTimeout, Timeout.InfiniteTimeSpan);
        try
        {
            while (frames.Count < FramesPerSecond * MaxSeconds)
            {
                var frame = new byte[frameBytes];
                var read = 0;
                while (read < frameBytes)
                {
                    var n = output.Read(frame, read, frameBytes - read);
                    if (n == 0) break;
                    read += n;
                }
                if (read < frameBytes) break;
                frames.Add(frame);
            }
            if (!process.WaitForExit(RunTimeout)) throw new InvalidDataException("ffmpeg did not finish");
        }
        finally
        {
            Stop(process);
        }
        if (frames.Count == 0)
            throw new InvalidDataException($"ffmpeg gave no frame ({errors.Result.Trim()})");
        return new ClipFrames(Side, Side, frames, Enumerable.Repeat(1f / FramesPerSecond, frames.Count).ToArray());
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }
}
