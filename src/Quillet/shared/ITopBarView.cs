namespace Quillet.Shared;

/// <summary>The always-visible strip with the coin balance, the coin rate and the experience level.</summary>
public interface ITopBarView
{
    float CoinRate { set; }

    double CoinBalance { set; }

    /// <summary>Points within the level and points needed for the next one.</summary>
    void SetExperience(int currentXp, int xpToNextLevel);

    void SetCurrentLevel(int level);
}
