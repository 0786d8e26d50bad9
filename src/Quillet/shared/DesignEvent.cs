namespace Quillet.Shared;

/// <summary>
/// The design events of the game; the member name is the event's name in analytics. The numbers are
/// fixed (the ones below 3 were retired); members noted as unused are kept so the numbers never shift.
/// </summary>
public enum DesignEvent
{
    /// <summary>Unused.</summary>
    StartTutorialStep = 3,

    /// <summary>Value: the level of the newly unlocked animal.</summary>
    AnimalUnlock = 4,

    /// <summary>Unused.</summary>
    XpLevelUp = 5,

    /// <summary>Value: the level of the animal of the pressed store entry.</summary>
    AnimalPurchase = 6,

    /// <summary>Unused.</summary>
    PlayerXpLevel = 7,

    /// <summary>Unused.</summary>
    PlayerMaxUnlockLevel = 8,

    /// <summary>Value (real): the coin balance, at every world load.</summary>
    PlayerCurrencyBalance = 9,

    /// <summary>Unused.</summary>
    PlayerXpPoints = 10,

    /// <summary>Value: the merge count, at every world load.</summary>
    PlayerMergeCount = 11,

    SpecialDelivery = 12,

    /// <summary>Value: the highest unlocked animal level when the board is stuck.</summary>
    ProgressionStuckAnimalLevel = 13,

    /// <summary>Value: the experience level when the board is stuck.</summary>
    ProgressionStuckXpLevel = 14,

    /// <summary>Unused.</summary>
    ClickedNewBiomeTab = 15,

    ShowSurpriseBoxView = 16,
    ShowCurrencyDoublerView = 17,
    ShowAnimalCatalogView = 18,
    AppGainedFocus = 19,
    AppLostFocus = 20,

    /// <summary>Value: the animal level the gift basket opened into.</summary>
    OpenedGiftBasket = 21,

    /// <summary>Value: the animal level any other gift container opened into.</summary>
    OpenedSpecialDelivery = 22,

    ProgressionStuckRepair = 23,
    SkipTutorial = 24,
    FreeGiftFailed = 25,

    /// <summary>Unused.</summary>
    ShowRatingPrompt = 26,

    RatedApp = 27,
    ShowWelcomeBackView = 28,
    SwitchBiomeButton = 29,

    /// <summary>Unused.</summary>
    StartingWorld = 30,

    RatingPreemptShow = 31,
    RatingPreemptYes = 32,
    NotificationPreemptShow = 33,
    NotificationPreemptYes = 34,

    /// <summary>Value: the opened bundle count, at every world load.</summary>
    OpenBundleCount = 35,

    /// <summary>Value: the spawner taps, at every world load.</summary>
    SpawnerTaps = 36,

    ShowPromotion = 37,
    ClickPromotion = 38,
}
