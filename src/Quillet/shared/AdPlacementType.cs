namespace Quillet.Shared;

/// <summary>Why a rewarded video is played; the member names are the placement names in analytics.</summary>
public enum AdPlacementType
{
    None = 0,
    DoubleCurrencyRate = 1,
    DoubleOfflineCurrency = 2,
    GiftUpgrade = 3,
    FreeStoreItem = 5,
}
