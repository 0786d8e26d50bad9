namespace Quillet.Shared;

/// <summary>The board's coin income: granted once a second, with each earning animal's pulse.</summary>
public interface ICoinTracker
{
    /// <summary>Starts the once-a-second grant and shows the balance.</summary>
    void Initialize();

    /// <summary>What the opened animals on the board earn per second, before the doubler; also pulses the animals that are due.</summary>
    float GetCurrencyPerSecond();
}
