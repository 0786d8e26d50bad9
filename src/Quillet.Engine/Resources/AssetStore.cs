using Newtonsoft.Json;
using Quillet.Engine.Audio;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Resources;

/// <summary>
/// Assets by path below the Assets directory, without extension: data assets ("Data/Game/GameData" is
/// Assets/Data/Game/GameData.json), text assets, textures (.png), fonts (.ttf), sounds (.wav/.ogg) and
/// templates registered in code. Loaded assets are cached; a missing one fails naming the path.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".csv", ".txt", ".json"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3"];
    private readonly Engine engine;
    private readonly Dictionary<string, object> cache = new();
    private readonly Dictionary<string, ITemplate> templates = new();
    private readonly HashSet<string> reported = new();

    internal AssetStore(Engine engine, string root)
    {
        this.engine = engine;
        Root = root;
    }

    /// <summary>True the first time a broken asset is named: one log line per asset, not one per user and frame.</summary>
    internal bool ReportOnce(string path) => reported.Add(path);

    public string Root { get; }

    /// <summary>Finds the Assets directory: next to the program, or in a parent folder of it (a checkout).</summary>
    public static string LocateAssets()
    {
        var env = Environment.GetEnvironmentVariable("QUILLET_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Assets");
            if (Directory.Exists(Path.Combine(candidate, "Data"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No Assets directory found above {AppContext.BaseDirectory}");
    }

    public bool Exists(string path) => templates.ContainsKey(path) || FindFile(path, [".json", ".csv", ".txt", ".png", ".ttf", ".otf", ".wav", ".ogg", ".mp3"]) != null;

    /// <summary>A data asset: JSON read into a new T (members absent from the file keep T's defaults).</summary>
    public T LoadData<T>(string path) where T : class => (T)LoadData(typeof(T), path);

    public object LoadData(Type type, string path)
    {
        var file = FindFile(path, [".json"]) ?? throw new AssetNotFoundException(path, $"no {path}.json in {Root}");
        try
        {
            return JsonConvert.DeserializeObject(File.ReadAllText(file), type)
                   ?? throw new InvalidDataException($"Data asset {path} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Data asset {path} is not valid: {e.Message}", e);
        }
    }

    public string LoadText(string path) => File.ReadAllText(TextFile(path));

    /// <summary>The file a text asset is read from, for messages about its lines.</summary>
    public string TextFile(string path) =>
        FindFile(path, TextExtensions) ?? throw new AssetNotFoundException(path, $"no text file {path} in {Root}");

    public ITexture LoadTexture(string path) =>
        Cached(path, () => engine.Backend.LoadTexture(FindFile(path, [".png"]) ?? throw new AssetNotFoundException(path, $"no {path}.png in {Root}")));

    /// <summary>Starts reading pictures that are about to be loaded on other threads (where the backend can), so
    /// their loads later cost only the upload. Paths without a picture are passed over.</summary>
    public void PrefetchTextures(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (cache.ContainsKey(path)) continue;
            var file = FindFile(path, [".png"]);
            if (file != null) engine.Backend.PrefetchTexture(file);
        }
    }

    /// <summary>Every picture in a folder below Assets (its path without extension), for <see cref="PrefetchTextures"/>.</summary>
    public IEnumerable<string> TexturesIn(string folder)
    {
        var dir = Path.Combine(Root, folder.Replace('/', Path.DirectorySeparatorChar));
        if (folder.Contains("..") || !Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*.png").Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)).Order();
    }

    /// <summary>Frees the pictures read ahead that were never loaded.</summary>
    public void DropPrefetched() => engine.Backend.DropPrefetched();

    public IFont LoadFont(string path, int baseSize = 64) =>
        Cached($"{path}@{baseSize}", () => engine.Backend.LoadFont(FindFile(path, [".ttf", ".otf"]) ?? throw new AssetNotFoundException(path, $"no {path}.ttf in {Root}"), baseSize));

    /// <summary>A sound (.wav, .ogg, .mp3). A file the device cannot read gives a silent clip and an error line;
    /// without an audio device the clip is silent from the start.</summary>
    public AudioClip LoadSound(string path) => Cached(path, () =>
    {
        var file = FindFile(path, SoundExtensions) ?? throw new AssetNotFoundException(path, $"no sound {path} in {Root}");
        if (!engine.Audio.CheckAvailable()) return new AudioClip(path, null);
        try
        {
            return new AudioClip(path, engine.Backend.Audio.LoadClip(file));
        }
        catch (Exception e)
        {
            Log.Error($"Could not load sound {path}: {e.Message}");
            return new AudioClip(path, null);
        }
    });

    public void RegisterTemplate(string path, ITemplate template) => templates[path] = template;

    public void RegisterTemplate(string path, Func<SceneObject, SceneObject> build) => templates[path] = new FuncTemplate(build);

    public ITemplate LoadTemplate(string path) =>
        templates.TryGetValue(path, out var t) ? t : throw new AssetNotFoundException(path, "no template registered under this path");

    public bool TryLoadTemplate(string path, out ITemplate? template) => templates.TryGetValue(path, out template);

    public SceneObject Instantiate(string path, SceneObject parent) => LoadTemplate(path).Instantiate(parent);

    private T Cached<T>(string key, Func<T> load) where T : class
    {
        if (cache.TryGetValue(key, out var hit)) return (T)hit;
        var value = load();
        cache[key] = value;
        return value;
    }

    private string? FindFile(string path, string[] extensions)
    {
        // Asset paths stay below the Assets directory.
        if (path.Contains("..") || Path.IsPathRooted(path)) return null;
        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
        foreach (var ext in extensions)
        {
            var f = basePath + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private sealed class FuncTemplate(Func<SceneObject, SceneObject> build) : ITemplate
    {
        public SceneObject Instantiate(SceneObject parent) => build(parent);
    }
}
