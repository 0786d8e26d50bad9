namespace Quillet.Config;

/// <summary>The interchangeable pictures of a world; the numbers are fixed (designer assets store them).</summary>
public enum SpriteId
{
    Background = 0,
    LeavesPlatform = 1,
    CloudPlatform = 2,
    Nest = 3,
    Branch = 4,
    TreeHole = 5,
    Swing = 6,
    DayStartingWorld = 7,
    GiftBasketBasic = 8,
    GiftBasketUpgrade1 = 9,
    GiftBasketUpgrade2 = 10,
    SurpriseBasket = 11,
    Bundle = 12,
    StoreIcon = 13,
    SpawnBundle = 14,
    Cushion = 15,
    Throne = 16,
    StoreBtnDisabled = 17,
    StoreBtnEnabled = 18,
    SDIconDisabled = 20,
    SDIconEnabled = 21,
    FlowerPlatform = 22,
    RockPlatform = 23,
    SunflowerStalk = 24,
    SunflowerPlatform = 25,
    DockPlatform = 26,
    LilypadPlatform = 27,
}
