using System.Text;
using Newtonsoft.Json.Linq;
using Quillet.Engine.Resources;

namespace Quillet.Tests.Content;

/// <summary>Checks the designer content the game ships: every animal set loads, fits a board and has its pictures.</summary>
public class ShippedContentTests
{
    private static readonly string[] AnimalFields =
        ["AnimalName", "Sprite", "Level", "ShowInStore", "SpriteScalingFactor", "FixedPrice", "FixedCurrencyCost"];

    private static readonly string Root = AssetStore.LocateAssets();

    [Theory]
    [InlineData("Data/Animals/AnimalSets/XmasAnimalSet")]
    [InlineData("Data/Animals/AnimalSets/NightAnimalSet")]
    public void AnimalSetIsPlayableAndEveryPictureExists(string path)
    {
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
            Assert.Equal(name, latin1.GetString(latin1.GetBytes(name))); // the font holds Latin-1 only
            Assert.True(names.Add(name), $"{path}: the name {name} is used twice");

            var sprite = (string)animal["Sprite"]!;
            Assert.True(pictures.Add(sprite), $"{path}: the picture {sprite} is used twice");
            Assert.True(File.Exists(Path.Combine(Root, sprite + ".png")), $"{path}: no picture {sprite}.png");
            Assert.InRange((float)animal["SpriteScalingFactor"]!, 0.5f, 1.5f);
            if ((bool)animal["FixedPrice"]!) Assert.True((float)animal["FixedCurrencyCost"]! > 0);
        }
    }

    [Theory]
    [InlineData("Fonts/Fredoka-SemiBold.ttf")]
    [InlineData("Fonts/Fredoka-Bold.ttf")]
    public void FontIsShipped(string file) => Assert.True(new FileInfo(Path.Combine(Root, file)).Length > 10_000);
}
