using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>A data fix of world records.</summary>
public interface IPlayerDataFix : IPlayerFix<IPlayerData>
{
}
