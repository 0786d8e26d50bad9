/*
 * Checks how AnimalSetFactory turns a world into its set of animals. The first test goes through a
 * factory instance, which learns the world from the save manager's settings; the two failure tests
 * call the static Create with a world and an asset store directly. Each test makes its own
 * HeadlessHost, and the last one points it at a temporary assets directory.
 */
using Quillet.Board;
using Quillet.Engine.Headless;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

public class BoardAnimalSetFactoryDataTests
{
    /// <summary>Just enough of a save manager to name the current world.</summary>
    private sealed class WorldOnlySaveManager : ISaveManager
    {
        private readonly PlayerSettings settings = new();
        public WorldOnlySaveManager(WorldId world) => settings.SetCurrentWorld(world);
        /// <summary>
        /// Throws so that a factory reading the player's records, and not just the settings, would
        /// fail the test.
        /// </summary>
        public IPlayerData PlayerData => throw new NotSupportedException();
        public IPlayerSettings Settings => settings;
        public void Save() { }
        public void SaveSettings() { }
        public void SwitchWorld(WorldId worldId) { }
        public event Action<IPlayerData>? OnPlayerDataChanged { add { } remove { } }
        public event Action<IPlayerSettings>? OnPlayerSettingsChanged { add { } remove { } }
    }

    [Theory]
    [InlineData(WorldId.World1, "Jingle Chick")]
    [InlineData(WorldId.World2, "Chirpy Cricket")]
    public void PicksTheShippedSetOfTheCurrentWorld(WorldId world, string firstAnimal)
    {
        var host = new HeadlessHost();
        var set = new AnimalSetFactory(new WorldOnlySaveManager(world), host.Engine.Assets).Create();
        Assert.Equal(firstAnimal, set.GetAnimal(0).AnimalName);
        Assert.InRange(set.Size, 2, 40);
        // Levels must count up from 1 without a gap, in list order: a set of three has to read 1,
        // 2, 3.
        Assert.Equal(Enumerable.Range(1, set.Size), set.All.Select(a => a.Level));
    }

    [Fact]
    public void AWorldWithoutASetFailsNamingTheWorld()
    {
        var host = new HeadlessHost();
        var e = Assert.Throws<InvalidOperationException>(() => AnimalSetFactory.Create(host.Engine.Assets, WorldId.None));
        Assert.Equal("No AnimalSet name found for world None", e.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"Animals\": [ { \"AnimalName\": ")]
    public void AMissingOrBrokenAssetFailsNamingThePath(string? content)
    {
        // With null content the directory stays empty, so the file is missing; the other case
        // writes JSON cut off in the middle of a string value. Both must end in the same message,
        // with the cause kept as the inner exception.
        var assets = HeadlessHost.NewTemporaryDirectory("assets");
        if (content != null)
        {
            Directory.CreateDirectory(Path.Combine(assets, "Data/Animals/AnimalSets"));
            File.WriteAllText(Path.Combine(assets, "Data/Animals/AnimalSets/NightAnimalSet.json"), content);
        }
        var host = new HeadlessHost(assetsDirectory: assets);

        var e = Assert.Throws<InvalidOperationException>(() => AnimalSetFactory.Create(host.Engine.Assets, WorldId.World2));
        Assert.Equal("Could not load prefab with name Data/Animals/AnimalSets/NightAnimalSet", e.Message);
        Assert.NotNull(e.InnerException);
    }
}
