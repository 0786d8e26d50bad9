using Quillet.Engine.Headless;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>Waiting for the game's downloads and background work without sleeping.</summary>
public static class OnlineTestKit
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Waits until no download (and no background work) runs, then steps one frame so the game takes the results in; a few rounds, for work that starts more work.</summary>
    public static void Settle(HeadlessHost host, GameHttpClient http, BackgroundWork? background = null, int rounds = 4)
    {
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(http.WhenIdle().Wait(Patience), "a download did not end");
            if (background != null) Assert.True(background.WhenIdle().Wait(Patience), "background work did not end");
            host.Step();
        }
    }
}
