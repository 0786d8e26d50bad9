using Quillet.Engine.Headless;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The online services' start and the rating prompt in the real game, as a player meets them.</summary>
public sealed class PromptsGameTests : GameSessionTests
{
    public PromptsGameTests() : base(untilMain: true) { }

    private int Count(string line) => Lines(Quillet.Engine.Logging.LogType.Info).Count(l => l == line);

    [Fact]
    public void TheOnlineServicesStartInTheirOrderOnceForEachMainScene()
    {
        host.RunFor(0.2f);
        var info = Lines(Quillet.Engine.Logging.LogType.Info).ToList();
        Assert.Equal(1, Count(SystemPrompts.InitingLine));
        Assert.True(adNetwork.IsStarted);
        // One after another: the ad network, then the push service (for this machine's platform).
        var starts = new Func<string, bool>[]
        {
            l => l == SystemPrompts.InitingLine, l => l == "Desktop ad network started for hollyhock-hills-desktop",
            l => l.StartsWith("Push notifications started for ", StringComparison.Ordinal),
        };
        var at = starts.Select(start => info.FindIndex(l => start(l))).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);

        RestartMainScene();
        host.RunFor(0.2f);

        Assert.Equal(2, Count(SystemPrompts.InitingLine));
        Assert.Equal(2, Lines(Quillet.Engine.Logging.LogType.Info).Count(l => l.StartsWith("Push notifications started for ", StringComparison.Ordinal)));
        Assert.Equal(1, Count("Desktop ad network started for hollyhock-hills-desktop")); // the network starts once a run
        // The adverts work in the new scene too.
        Assert.False(SceneServices.Resolve<IPlayRewardedVideoCommand>().IsAdShowing);
    }

    /// <summary>Plays on for the given seconds, the pointer moving now and then as a player's does.</summary>
    private void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += 5f)
        {
            host.Backend.SetPointer(new System.Numerics.Vector2(200 + t % 50, 300), false);
            host.RunFor(Math.Min(5f, seconds - t));
        }
    }

    [Fact]
    public void ThePromptWaitsForAnIdlePlayerToComeBackAndForAPressInProgressToEnd()
    {
        var save = SceneServices.Resolve<ISaveManager>();
        save.PlayerData.MaxUnlockLevel = 9;
        host.Backend.NextDelta = 0.25f;
        var overlay = (SharedOverlayView)SceneServices.Resolve<ISharedOverlayView>();
        host.RunFor(200f); // the game left to itself past the first two minutes: the hearts are saved each second
        Assert.Null(overlay.TopView);
        Assert.Equal(0, save.Settings.PromptStatus.GetPromptCount(UserPromptType.Rating));

        // The player comes back and holds a press (a drag): still nothing until it ends.
        var slot = new System.Numerics.Vector2(20, 700);
        host.Backend.SetPointer(slot, true);
        host.RunFor(3f);
        Assert.Null(overlay.TopView);
        host.Backend.SetPointer(slot, false);
        host.RunFor(2f);
        Assert.IsType<UserPromptDialogView>(overlay.TopView);
        Assert.Equal(1, save.Settings.PromptStatus.GetPromptCount(UserPromptType.Rating));
    }

    [Fact]
    public void AfterTwoMinutesOfPlayAPlayerFarEnoughGetsTheRatingPromptAndEnterOpensTheRatingPage()
    {
        var save = SceneServices.Resolve<ISaveManager>();
        save.PlayerData.MaxUnlockLevel = 9; // the shipped rating prompt is first due at animal 8
        host.Backend.NextDelta = 0.25f; // two minutes of play, in fewer frames
        Play(100f);
        var overlay = (SharedOverlayView)SceneServices.Resolve<ISharedOverlayView>();
        Assert.Null(overlay.TopView); // not in the first two minutes
        Play(25f);

        var prompt = Assert.IsType<UserPromptDialogView>(overlay.TopView);
        Assert.Equal("Enjoying Hollyhock Hills?", prompt.Title.Text);
        Assert.Equal(1, save.Settings.PromptStatus.GetPromptCount(Quillet.Shared.UserPromptType.Rating));
        // A new record has asked for notifications already: that prompt is done and never shows.
        Assert.Equal(0, save.Settings.PromptStatus.GetPromptCount(Quillet.Shared.UserPromptType.Notification));
        host.Backend.NextDelta = HeadlessHost.FrameSeconds;
        host.Step();
        Assert.Same(prompt.YesButton, overlay.FocusedButton);

        host.PressKey("Enter");

        Assert.Equal(["https://www.hollyhockhills.example/rate"], host.Backend.OpenedUrls);
        Assert.True(save.Settings.PromptStatus.HasDonePromptAction(Quillet.Shared.UserPromptType.Rating));
        host.RunFor(2f);
        Assert.Null(overlay.TopView);
    }
}
