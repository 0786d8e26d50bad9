using Microsoft.Extensions.Time.Testing;
using Quillet.Engine.Headless;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// The wall clock of a whole-game test: fake, starting on a fixed day, moved on by one frame's time with every
/// frame the host runs, so "now" in the game and in the test agree and nothing waits on the real clock.
/// </summary>
public sealed class GameClock : FakeTimeProvider
{
    public static readonly DateTimeOffset StartTime = new(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);

    public GameClock(HeadlessHost host) : base(StartTime)
    {
        host.Engine.FrameEnded += () => Advance(TimeSpan.FromSeconds(HeadlessHost.FrameSeconds));
    }

    /// <summary>The game's "now": local time, as the save files keep it.</summary>
    public DateTime Now => GetUtcNow().UtcDateTime.ToLocalTime();

    public GameStartOptions Options(string? openView = null, DebugSettings? debug = null) =>
        new() { Clock = this, OpenView = openView, Debug = debug };
}
