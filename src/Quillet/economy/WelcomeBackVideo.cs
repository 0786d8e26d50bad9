using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>The rewarded video that doubles the welcome back: the network that has one, and the command that plays it.</summary>
public sealed record WelcomeBackVideo(IRewardedAdProvider Ads, IPlayRewardedVideoCommand Play);
