/*
 * Writes one line of each type through an EngineLog with a fixed clock, then reads player.log back
 * from a temporary folder and compares the whole lines.
 */
using Microsoft.Extensions.Time.Testing;
using Quillet.Engine.Logging;

namespace Quillet.Tests;

/// <summary>player.log's lines: the local time to the millisecond, the line's type in brackets, then its text.</summary>
public sealed class PlayerLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillet-log-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EachLineStartsWithItsLocalTimeAndItsTypeByName()
    {
        // Single-digit parts and 42 milliseconds show the zero padding: in UTC the line starts
        // with 07:05:09.042.
        var now = new DateTimeOffset(2026, 12, 31, 7, 5, 9, 42, TimeSpan.Zero);
        var log = new EngineLog { ConsoleOutput = false, Clock = new FakeTimeProvider(now) };
        log.SetLevel(null, LogLevel.Debug);
        log.OpenFile(folder);
        log.Debug("a debug line");
        log.Info("starting");
        log.Warning("a warning");
        log.Error("an error");
        log.Exception(new InvalidOperationException("broken"));
        log.CloseFile();

        // Keeps only lines that start with a digit, as a time does; other lines are not compared.
        var lines = File.ReadAllLines(Path.Combine(folder, "player.log")).Where(l => l.Length > 0 && char.IsDigit(l[0])).ToList();
        // Converted to the machine's own zone, so the test holds wherever it runs.
        var time = TimeZoneInfo.ConvertTime(now, TimeZoneInfo.Local).ToString("HH:mm:ss.fff");
        Assert.Equal(
        [
            $"{time} [Debug] a debug line", $"{time} [Info] starting", $"{time} [Warning] a warning", $"{time} [Error] an error",
            $"{time} [Exception] InvalidOperationException: broken",
        ], lines);
    }
}
