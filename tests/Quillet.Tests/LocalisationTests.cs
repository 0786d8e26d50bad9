/*
 * Checks the path of a text from its table to a label: which language is picked, how TextTable
 * reads a table, and what LocalizedTextProvider, LocalizedText and LocalizedString return from it.
 * Tests that need the game's own tables go through Provider, which sets the device language on the
 * shared headless host and builds a provider over that host's assets. The parser tests pass
 * strings straight to TextTable.Parse, and one test writes a damaged table to a temporary
 * directory to follow a defect through the whole chain. The completeness tests fail when a key or
 * an animal name is added to one language and forgotten in another.
 */
using Quillet.Board;
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Tests.Engine;

namespace Quillet.Tests;

public class LocalisationTests
{
    // Keys the game's code looks up directly; each table must have them all.
    private static readonly string[] CodeKeys =
    [
        "THOUSAND_LONG", "MILLION_LONG", "BILLION_LONG", "TRILLION_LONG", "QUADRILLION_LONG",
        "THOUSAND_SHORT", "MILLION_SHORT", "BILLION_SHORT", "TRILLION_SHORT", "QUADRILLION_SHORT",
        "HOUR", "MINUTE", "SECOND", "TIME_PLURAL", "WATCH_AD_FOR_DOUBLE_PRODUCTION", "LEVEL_UP", "MORE_SPACE_UNLOCKED",
        "FREE_CRITTER", "NO_VIDEO", "DAY_LOWFEN_TITLE", "NIGHT_LOWFEN_TITLE", "BUTTON_ON", "BUTTON_OFF", "VERSION",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the device language set on
    /// this host does not carry over into another case.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Builds a provider for one override and one device language. Providers made in the same test
    /// share the host's backend, so a later call also changes the device language which that
    /// backend reports to the earlier ones. Tests that hold several providers therefore pass the
    /// same system language each time and vary only the override.
    /// </summary>
    private LocalizedTextProvider Provider(Language overrideLanguage, string systemLanguage)
    {
        // Set before the provider is built, so that a language read during construction is already
        // the one under test.
        host.Backend.SystemLanguage = systemLanguage;
        return new LocalizedTextProvider(new GameData { LanguageOverride = overrideLanguage }, host.Engine.Assets, host.Backend);
    }

    /// <summary>
    /// The override wins whenever it is not auto: de on a French device gives "Stunde". With auto
    /// the device's language decides, given as a code (fr), as a locale (fr_CA.UTF-8 counts as fr)
    /// or as an English name (German). Spanish, which the cases expect no table for, and an empty
    /// device language both end at English.
    /// </summary>
    [Theory]
    [InlineData(Language.de, "fr", Language.de, "Stunde")]
    [InlineData(Language.auto, "es", Language.en, "hour")]
    [InlineData(Language.auto, "fr", Language.fr, "heure")]
    [InlineData(Language.auto, "de", Language.de, "Stunde")]
    [InlineData(Language.auto, "fr_CA.UTF-8", Language.fr, "heure")]
    [InlineData(Language.auto, "German", Language.de, "Stunde")]
    [InlineData(Language.en, "de", Language.en, "hour")]
    [InlineData(Language.auto, "", Language.en, "hour")]
    public void TheLanguageIsTheOverrideOrTheDevicesAndItsTableIsRead(Language overrideLanguage, string system, Language expected, string hour)
    {
        var provider = Provider(overrideLanguage, system);
        Assert.Equal(expected, provider.CurrentLanguage);
        Assert.Equal(hour, provider.GetLocalString("HOUR"));
    }

    [Fact]
    public void AMissingKeyShowsBetweenDollarSignsAndLookupsAreExact()
    {
        var provider = Provider(Language.en, "en");
        Assert.Equal("$NOT_A_KEY$", provider.GetLocalString("NOT_A_KEY"));
        // An empty key is looked up like another and missed, so just the two dollar signs remain.
        Assert.Equal("$$", provider.GetLocalString(""));
        // The key is HOUR. The lower-case spelling misses because lookups respect case.
        Assert.Equal("$hour$", provider.GetLocalString("hour"));
        Assert.Equal("ON", provider.GetLocalString("BUTTON_ON"));
    }

    [Fact]
    public void EveryTableHasEveryKeyOfTheOthersAndOfTheCode()
    {
        // The override picks the table here, so the device language "en" plays no part.
        var tables = new[] { Language.en, Language.de, Language.fr }
            .ToDictionary(l => l, l => Provider(l, "en").LocalStrings);
        var english = tables[Language.en].Keys.ToHashSet();
        // The first argument of Assert.Superset is the set that must be contained in the second,
        // so English may hold more keys than the code uses, but not fewer.
        Assert.Superset(CodeKeys.ToHashSet(), english);
        var prompts = host.Engine.Assets.LoadData<UserPromptSettings>(UserPromptSettings.AssetPath).prompts;
        Assert.NotEmpty(prompts);
        // Prompts name their texts by key in a data file, where a misspelt key would otherwise
        // show only as a $KEY$ on screen.
        Assert.Superset(prompts.SelectMany(p => new[] { p.titleTextKey, p.bodyTextKey }).ToHashSet(), english);
        foreach (var (language, table) in tables)
        {
            // Sorting both sides leaves the order of the rows free to differ between languages. A
            // key missing from either side still fails, so a check of English against the code
            // covers the other two tables as well.
            Assert.Equal(english.Order(), table.Keys.Order());
            Assert.All(table, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{language} {entry.Key} is empty"));
        }
        // Compared without sorting: the token ids must come in the order of the English table.
        Assert.Equal(tables[Language.en].Keys, LocalizedTextProvider.GetTokenIds(host.Engine.Assets));
        // Real translations, umlauts and accents intact through the file's UTF-8.
        Assert.Contains("für", tables[Language.de]["MORE_SPACE_UNLOCKED"]);
        Assert.Contains("cœurs", tables[Language.fr]["WATCH_AD_FOR_DOUBLE_PRODUCTION"]);
        Assert.NotEqual(tables[Language.en]["NO_VIDEO"], tables[Language.de]["NO_VIDEO"]);
    }

    [Fact]
    public void EveryAnimalOfBothWorldsHasItsNameInEachLanguage()
    {
        var providers = new[] { Language.en, Language.de, Language.fr }.ToDictionary(l => l, l => Provider(l, "en"));
        foreach (var path in new[] { "Data/Animals/AnimalSets/XmasAnimalSet", "Data/Animals/AnimalSets/NightAnimalSet" })
        {
            foreach (var animal in host.Engine.Assets.LoadData<AnimalSet>(path).All)
            {
                // NameKey must not be null for an animal in these sets, since a dictionary lookup
                // with a null key throws. This check comes first so that a failure names the
                // language and the animal.
                foreach (var (language, provider) in providers)
                    Assert.True(provider.LocalStrings.ContainsKey(animal.NameKey!), $"{language} lacks {animal.NameKey} ({animal.AnimalName})");
                // English is the designers' name; German and French are translations, not copies.
                Assert.Equal(animal.AnimalName, providers[Language.en].GetAnimalName(animal));
                Assert.NotEqual(animal.AnimalName, providers[Language.de].GetAnimalName(animal));
                Assert.NotEqual(animal.AnimalName, providers[Language.fr].GetAnimalName(animal));
            }
        }
        var hedgehog = new AnimalData { AnimalName = "Holly Hedgehog", Sprite = "Images/Animals/hedgehog" };
        // The key is ANIMAL_ followed by the sprite's file name in capitals:
        // Images/Animals/hedgehog goes with ANIMAL_HEDGEHOG. Renaming a sprite without its table
        // rows would break this pairing.
        Assert.Equal("ANIMAL_HEDGEHOG", hedgehog.NameKey);
        Assert.Equal("Ilex-Igel", providers[Language.de].GetAnimalName(hedgehog));
        Assert.Equal("Hérisson du Houx", providers[Language.fr].GetAnimalName(hedgehog));
        // An animal the tables do not know yet keeps its designer name rather than showing a key.
        Assert.Equal("New Newt", providers[Language.de].GetAnimalName(new AnimalData { AnimalName = "New Newt", Sprite = "Images/Animals/newt" }));
    }

    /// <summary>
    /// Each row is the table's content, the expected key and the expected text. Quotes wrap a text
    /// only when they open it, so the quote in a 5" screen stays as it is. Inside wrapping quotes a
    /// doubled quote stands for one, a comma is plain text, and a line break is part of the text,
    /// with \r\n turned into \n. The two characters backslash and n also become a line break.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { "KEY,plain text", "KEY", "plain text" },
        { "KEY,one, two, three", "KEY", "one, two, three" },
        { "KEY,\"Hello, world\\nnext line\"", "KEY", "Hello, world\nnext line" },
        { "KEY,\"say \"\"hi\"\"\"", "KEY", "say \"hi\"" },
        { "KEY,\"\"\"Quoted\"\" at both ends\"\"\"", "KEY", "\"Quoted\" at both ends\"" },
        { "KEY,a 5\" screen, \"so to speak\"", "KEY", "a 5\" screen, \"so to speak\"" },
        { "KEY,\"\"", "KEY", "" },
        { "\"KEY\",quoted key", "KEY", "quoted key" },
        { "KEY,\"a real\nline break\"", "KEY", "a real\nline break" },
        { "KEY,\"a real\r\nline break\"", "KEY", "a real\nline break" },
        { "KEY,", "KEY", "" },
        { "\uFEFFKEY,after a byte-order mark", "KEY", "after a byte-order mark" },
        { "KEY,Grüße à l'œil – ça va", "KEY", "Grüße à l'œil – ça va" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineSplitsAtTheFirstCommaAndReadsQuotesAsSpreadsheetsWriteThem(string content, string key, string text)
    {
        var table = TextTable.Parse(content, "t");
        Assert.Equal(text, Assert.Single(table, e => e.Key == key).Value);
        // Guards against a surplus entry, such as the second half of a quoted text that was split
        // at its line break.
        Assert.Single(table);
    }

    [Fact]
    public void AnyLineEndingSeparatesEntriesAndBlankLinesAreSkipped()
    {
        // Mixes \r\n, a lone \r, an empty line and a break inside quotes. The final \n must not
        // produce a fifth entry.
        var table = TextTable.Parse("A,1\r\nB,2\rC,3\n\nD,\"4\r\nfour\"\n", "t");
        Assert.Equal(["A", "B", "C", "D"], table.Keys);
        Assert.Equal("4\nfour", table["D"]);
    }

    [Theory]
    [InlineData("A,1\nno comma here\nC,3", "line 2: no comma", "A C")]
    [InlineData("A,1\nB,2\nA,3", "line 3: the key A is given twice", "A B")]
    [InlineData("A,1\nB,\"never closed\nC,3", "line 2: a quote is not closed", "A C")]
    [InlineData("A,1\r\nno comma\r\nC,\"two\nlines\"\r\nA,4", "line 5: the key A is given twice", "A C")]
    public void ADefectiveLineIsSkippedNamingTheTableAndTheLineAndEveryOtherTextIsKept(string content, string message, string keys)
    {
        using var errors = new Engine.LogCapture();
        var table = TextTable.Parse(content, "Strings/xx.csv");
        Assert.Equal(keys.Split(' '), table.Keys);
        Assert.Equal("1", table["A"]);
        var error = errors.Of(LogType.Error).Last().Text;
        Assert.Contains("Text table Strings/xx.csv, " + message, error);
        Assert.Contains("skipped", error);
    }

    [Fact]
    public void ATableWithADefectiveLineStillGivesTheGameItsOtherTexts()
    {
        var assets = HeadlessHost.NewTemporaryDirectory("strings");
        try
        {
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(assets, "Strings")).FullName, "en.csv"),
                "HOUR,hour\nBROKEN LINE WITHOUT A COMMA\nBUTTON_ON,ON\n");
            // A second host rooted at the temporary directory, so that the table is found as
            // Strings/en.csv by the same path the game uses.
            var own = new HeadlessHost(assets);
            using var errors = new Engine.LogCapture();
            var provider = new LocalizedTextProvider(new GameData { LanguageOverride = Language.en }, own.Engine.Assets, own.Backend);
            Assert.Equal("hour", provider.GetLocalString("HOUR"));
            Assert.Equal("ON", provider.GetLocalString("BUTTON_ON"));
            // Assert.Single also shows that the defect is reported once, not again at each lookup.
            Assert.Equal("Text table Strings/en.csv, line 2: no comma between key and text; the line is skipped",
                Assert.Single(errors.Of(LogType.Error)).Text);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void ALocalizedTextShowsItsKeysTextOnceWhenTheSceneStarts()
    {
        host.Engine.Scenes.Register(0, new EmptyScene());
        host.Engine.Scenes.LoadSceneImmediate(0);
        var provider = Provider(Language.fr, "en");
        var label = new SceneObject(host.Engine, "Label").AddComponent<UIText>();
        label.Text = "placeholder";
        var localized = label.SceneObject.AddComponent<LocalizedText>();
        localized.StringToken = "NO_VIDEO";
        // The token and the provider have to be in place before the first Step, because that is
        // when the label's text is replaced.
        localized.Construct(provider);
        var missing = new SceneObject(host.Engine, "Missing").AddComponent<UIText>();
        var missingKey = missing.SceneObject.AddComponent<LocalizedText>();
        missingKey.StringToken = "NOT_THERE";
        missingKey.Construct(provider);

        host.Step();
        Assert.Equal("Aucune pause ne peut commencer pour le moment, réessaie plus tard.", label.Text);
        Assert.Equal("$NOT_THERE$", missing.Text);
        // Both the label and its token change here. If the component wrote again on a later step,
        // the label would show the French text for HOUR.
        label.Text = "changed later";
        localized.StringToken = "HOUR";
        host.Step();
        Assert.Equal("changed later", label.Text); // set once, not followed
    }

    /// <summary>
    /// A scene that builds nothing, so the labels a test adds are the only objects it has to reason
    /// about.
    /// </summary>
    private sealed class EmptyScene : SceneDefinition
    {
        public override string Name => "Empty";
        public override void Build(Scene scene) { }
    }

    /// <summary>
    /// The order of choice is the language asked for, then English, then a text that is present,
    /// then an empty string. The French-only string therefore gives "Joue" to a German player
    /// instead of nothing.
    /// </summary>
    [Fact]
    public void ALocalizedStringFallsBackToEnglish()
    {
        var language = Provider(Language.de, "de").CurrentLanguage;
        var text = new LocalizedString { [Language.en] = "Play now", [Language.fr] = "Joue" };
        Assert.Equal("Play now", text.GetLocalized(language));
        text[Language.de] = "Jetzt spielen";
        Assert.Equal("Jetzt spielen", text.GetLocalized(language));
        Assert.Equal("Joue", new LocalizedString { [Language.fr] = "Joue" }.GetLocalized(language));
        Assert.Equal("", new LocalizedString().GetLocalized(language));
    }
}
