using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// The settings record gained the privacy policy agreement at number 2. Records from before the policy would
/// have counted as agreed on a platform that had them; the desktop game never wrote any, so the fix only gives
/// the member its default: not agreed. Agreement is never inferred from progress (a settings file lost beside
/// a day world with progress must not start analytics the player never agreed to): the panel asks.
/// </summary>
public sealed class V0002PrivacyPolicyAgreementFix : IPlayerSettingsFix
{
    public int Version => 2;

    public void Apply(IPlayerSettings data)
    {
        // Nothing to change: a record below number 2 holds no agreement, and keeps it so until the player agrees.
    }
}
