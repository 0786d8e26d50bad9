namespace Quillet.Services.Promo;

/// <summary>What a promotion's content address holds: a looping clip, or a still picture.</summary>
public enum PromoContentType
{
    Video = 0,
    Image = 1,
}
