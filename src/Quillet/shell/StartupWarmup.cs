using Newtonsoft.Json;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// Readies the JSON reading of the game's first moments on a worker thread while the platform opens its window
/// (the main thread waits on the display then): the designer data's and the save records' contracts are worked out
/// and the code of those reads and of the text tables compiled, so the first reads on the main thread go quickly.
/// Nothing read here is kept. It runs on a thread of its own, leaving the pool to the short reads the window waits for.
/// </summary>
public static class StartupWarmup
{
    public static Task Begin() => Task.Factory.StartNew(() =>
    {
        try
        {
            JsonConvert.DeserializeObject("{}", typeof(GameData));
            SaveDataJson.Serialize(SaveDataJson.Deserialize<PlayerSettings>("{}")!);
            SaveDataJson.Serialize(SaveDataJson.Deserialize<PlayerData>("""{"Slots":{"0":{"Type":1,"ContainerType":3}}}""")!);
            TextTable.Parse("KEY,\"Text, with a comma\"\nOTHER,Text\n", "warm-up");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Only a head start: the real reads say what is wrong.
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
