/*
 * Reads the shipped asset files straight from disk, without starting the engine. Animal sets are
 * examined twice: as raw JSON for field names, uniqueness and existing pictures, then as the
 * game's records for size, prices and coin rate. Sounds are checked by reading values at fixed
 * positions in the WAV header, while music and fonts get a coarser look at signature or size.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Board;
using Quillet.Engine.Resources;

namespace Quillet.Tests.Content;

/// <summary>Checks the designer content the game ships: every animal set loads, fits a board and has its pictures.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Compared as a sequence, so each animal must have exactly these fields in this order. An
    /// extra, missing or misspelled field fails.
    /// </summary>
    private static readonly string[] AnimalFields =
        ["AnimalName", "Sprite", "Level", "ShowInStore", "SpriteScalingFactor", "FixedPrice", "FixedCurrencyCost"];

    private static readonly string Root = AssetStore.LocateAssets();

    [Theory]
    [InlineData("Data/Animals/AnimalSets/XmasAnimalSet")]
    [InlineData("Data/Animals/AnimalSets/NightAnimalSet")]
    public void AnimalSetIsPlayableAndEveryPictureExists(string path)
    {
        // Parsed as raw JSON because reading into records would by default skip an unknown field
        // without complaint, hiding a typing error.
        var set = JObject.Parse(File.ReadAllText(Path.Combine(Root, path + ".json")));
        var animals = (JArray)set["Animals"]!;

        // a world holds at most 40 animals: the coin table has 40 levels
        Assert.InRange(animals.Count, 20, 40);
        var names = new HashSet<string>();
        var pictures = new HashSet<string>();
        var latin1 = Encoding.Latin1;
        foreach (var animal in animals.Cast<JObject>())
        {
            Assert.Equal(AnimalFields, animal.Properties().Select(p => p.Name));
            var name = (string)animal["AnimalName"]!;
            Assert.False(string.IsNullOrWhiteSpace(name));
            // Encoding to Latin-1 replaces a character it lacks with a question mark, so such a
            // name does not survive the round trip and differs from itself.
            Assert.Equal(name, latin1.GetString(latin1.GetBytes(name))); // the font holds Latin-1 only
            // Add returns false when the value is already in the set, which is how a repeat is
            // caught.
            Assert.True(names.Add(name), $"{path}: the name {name} is used twice");

            var sprite = (string)animal["Sprite"]!;
            Assert.True(pictures.Add(sprite), $"{path}: the picture {sprite} is used twice");
            Assert.True(File.Exists(Path.Combine(Root, sprite + ".png")), $"{path}: no picture {sprite}.png");
            Assert.InRange((float)animal["SpriteScalingFactor"]!, 0.5f, 1.5f);
            // The cost matters only for animals with a fixed price, so a zero is accepted for the
            // others.
            if ((bool)animal["FixedPrice"]!) Assert.True((float)animal["FixedCurrencyCost"]! > 0);
        }
    }

    [Theory]
    [InlineData("Data/Animals/AnimalSets/XmasAnimalSet")]
    [InlineData("Data/Animals/AnimalSets/NightAnimalSet")]
    public void AnimalSetReadsIntoTheGamesRecords(string path)
    {
        var set = JsonConvert.DeserializeObject<AnimalSet>(File.ReadAllText(Path.Combine(Root, path + ".json")))!;

        Assert.InRange(set.Size, 20, 40);
        Assert.All(set.All, animal => Assert.False(string.IsNullOrEmpty(animal.Sprite)));
        var top = set.GetAnimal(set.Size - 1);
        Assert.True(top.CurrencyGeneratedPerSecond > 0); // the grandest animal still has a coin rate
        // the store's fixed prices keep the list rising from one entry to the next
        var sold = set.All.Where(a => a.ShowInStore && a.Level > 4).Select(a => a.CurrencyCost).ToArray();
        // Sorting must change nothing, so prices never fall along the list. Two equal neighbours
        // still pass.
        Assert.Equal(sold.OrderBy(c => c), sold);
    }

    [Fact]
    public void SoundsAreShortMonoClipsThatStartAndEndInSilence()
    {
        // Nine named effects plus merge1 to merge8.
        string[] sounds = ["drop", "open", "tap", "click", "squeak", "reward", "coins", "levelup", "error",
            ..Enumerable.Range(1, 8).Select(i => $"merge{i}")];
        foreach (var name in sounds)
        {
            var bytes = File.ReadAllBytes(Path.Combine(Root, "Sounds", name + ".wav"));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
            Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));  // sample rate
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));     // bits per sample
            // The header takes 44 bytes and a 16-bit mono sample takes two. A file of 44,144 bytes
            // therefore holds 22,050 samples, which is one second.
            var samples = (bytes.Length - 44) / 2;
            Assert.InRange(samples / 22050.0, 0.05, 3.0);
            // a sample far from zero at either end clicks when the clip starts or is cut
            Assert.InRange(BitConverter.ToInt16(bytes, 44), (short)-1000, (short)1000);
            // The last sample occupies the final two bytes of the file.
            Assert.InRange(BitConverter.ToInt16(bytes, bytes.Length - 2), (short)-1000, (short)1000);
        }
    }

    [Theory]
    [InlineData("Music/day.ogg")]
    [InlineData("Music/night.ogg")]
    public void MusicLoopIsShippedAsOgg(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Root, file));
        Assert.Equal("OggS", Encoding.ASCII.GetString(bytes, 0, 4));
        // The lower bound catches an empty or truncated file, the upper one keeps a loop from
        // bloating the download.
        Assert.InRange(bytes.Length, 50_000, 1_500_000);
    }

    [Theory]
    [InlineData("Fonts/Fredoka-SemiBold.ttf")]
    [InlineData("Fonts/Fredoka-Bold.ttf")]
    public void FontIsShipped(string file) => Assert.True(new FileInfo(Path.Combine(Root, file)).Length > 10_000);
}
