using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Quillet.Benchmarks;

/// <summary>The built game and bare window for the window benchmarks, and the save of a returning player.</summary>
public static class GameFiles
{
    /// <summary>The repository's root folder (the one holding Quillet.sln), found upwards from the tool.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillet.sln"))) return dir.FullName;
        throw new InvalidOperationException("Run the benchmark from inside the repository");
    }

    /// <summary>
    /// Publishes the game and the bare window the way the packages ship the game (packaging/build.sh): Release,
    /// self-contained for linux-x64, ReadyToRun; returns the two programs. Both are measured as a player gets them,
    /// so neither pays for compiling its code at start.
    /// </summary>
    public static (string Game, string BareWindow) Build(bool build)
    {
        var root = RepositoryRoot();
        var outRoot = Path.Combine(root, "out", "window-benchmarks");
        var gameDir = Path.Combine(outRoot, "game");
        var bareDir = Path.Combine(outRoot, "bare-window");
        if (build)
        {
            foreach (var (project, dir) in new[] { ("src/Quillet.Desktop/Quillet.Desktop.csproj", gameDir), ("tools/BareWindow/BareWindow.csproj", bareDir) })
            {
                using var p = Process.Start(new ProcessStartInfo("dotnet",
                    ["publish", "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishReadyToRun=true",
                     "-p:DebugType=none", "-o", dir, "-v", "q", "-nologo", project])
                    { WorkingDirectory = root, UseShellExecute = false })!;
                p.WaitForExit();
                if (p.ExitCode != 0) throw new InvalidOperationException($"Publishing {project} failed");
            }
        }
        var game = Path.Combine(gameDir, "HollyhockHills");
        var bare = Path.Combine(bareDir, "BareWindow");
        foreach (var file in new[] { game, bare })
            if (!File.Exists(file)) throw new FileNotFoundException($"Not published: {file}");
        return (game, bare);
    }

    /// <summary>A fresh data folder of a returning player on a full day board (level 12, an animal in each of the
    /// 30 slots), who was here a moment ago (no welcome back) and has been told of the night world already (no
    /// dialog over the board).</summary>
    public static string SeedReturningPlayer()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillet-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var slots = new JObject();
        for (var i = 0; i < 30; i++) slots[i.ToString()] = new JObject { ["Type"] = i / 2 % 12, ["ContainerType"] = 3 };
        var data = new JObject
        {
            // Every member a sound record carries: a record missing one is repaired at load, which is not what is measured.
            ["Version"] = 2, ["ExperienceLevel"] = 12, ["ExperiencePoints"] = 0, ["TutorialProgress"] = 6, ["TutorialActive"] = false,
            ["CoinBalance"] = 0.0, ["MaxUnlockLevel"] = 11, ["Slots"] = slots,
            ["LastExitTime"] = DateTime.Now.ToString("o"),
        };
        File.WriteAllText(Path.Combine(dir, "data.json"), data.ToString());
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            new JObject { ["Version"] = 2, ["CurrentWorld"] = 0, ["StartingWorld"] = 0, ["AgreedToPrivacyPolicy"] = true,
                ["UnlockedOtherBiome"] = true }.ToString());
        return dir;
    }
}
