using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>A data fix of the settings record.</summary>
public interface IPlayerSettingsFix : IPlayerFix<IPlayerSettings>
{
}
