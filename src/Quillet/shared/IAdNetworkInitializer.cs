namespace Quillet.Shared;

/// <summary>Starts the ad network's SDK, once the player has agreed to the privacy policy (which is the consent it needs).</summary>
public interface IAdNetworkInitializer
{
    void Init();
}
