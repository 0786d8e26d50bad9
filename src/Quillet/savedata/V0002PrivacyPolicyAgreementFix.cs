using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// Players who played before the privacy prompt existed agreed by playing: a day-world record with
/// tutorial progress marks the policy as accepted.
/// </summary>
public sealed class V0002PrivacyPolicyAgreementFix : IPlayerSettingsFix
{
    private readonly IFileIO fileIO;
    private readonly string dayWorldPath;

    public V0002PrivacyPolicyAgreementFix(IFileIO fileIO, DataDirectory dataDirectory)
    {
        this.fileIO = fileIO;
        dayWorldPath = dataDirectory.File("data.json");
    }

    public int Version => 2;

    public void Apply(IPlayerSettings data)
    {
        var dayWorld = fileIO.LoadFromJson<PlayerData>(dayWorldPath);
        if (dayWorld != null && dayWorld.TutorialProgress > 0) data.AgreedToPrivacyPolicy = true;
    }
}
