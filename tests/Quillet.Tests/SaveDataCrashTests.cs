using System.Diagnostics;
using Quillet.Engine.Logging;
using Quillet.SaveData;

namespace Quillet.Tests;

/// <summary>
/// A child process saves in a loop and is killed outright at random moments; after every kill the
/// next start must find the last record reported as written, or the one being written, and never an
/// older record, a new empty one or the error screen.
/// </summary>
[Collection(ChildProcesses.Name)]
public class SaveDataCrashTests : IDisposable
{
    private const int Rounds = 20;
    private readonly SaveDataFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void KilledWhileSavingTheNextStartFindsTheLatestRecord()
    {
        var child = LocateChild();
        var random = new Random(4711);
        var expected = 0; // the MergeCount of the last record known to be on disk
        var killedMidRun = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var output = new List<string>();
            using var loaded = new ManualResetEventSlim();
            using var process = Start(child, random.Next());
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                if (e.Data.StartsWith("loaded")) loaded.Set();
            };
            process.BeginOutputReadLine();

            // Every fourth round dies at a random moment of start-up (settings, fixes, first writes);
            // the others somewhere in the save loop, however slowly the machine starts the child.
            if (round % 4 == 0) Thread.Sleep(random.Next(0, 400));
            else
            {
                Assert.True(loaded.Wait(TimeSpan.FromSeconds(30)) || process.HasExited, "the child did not start");
                Thread.Sleep(random.Next(0, 150));
            }
            if (!process.HasExited) process.Kill();
            Assert.True(process.WaitForExit(10_000), "the child did not stop");
            process.WaitForExit();

            List<string> lines;
            lock (output) lines = output.ToList();
            Assert.DoesNotContain(lines, l => l.StartsWith("fatal"));
            var saved = lines.Where(l => l.StartsWith("saved ")).Select(l => int.Parse(l[6..])).ToList();
            if (saved.Count > 0) { expected = saved[^1]; killedMidRun++; }

            f.Messages.Clear();
            var manager = f.NewSaveManager();
            var found = manager.PlayerData.MergeCount;
            Assert.True(found == expected || found == expected + 1,
                $"round {round}: found record {found}, last reported {expected}");
            Assert.NotEqual("Error", f.ActiveSceneNameAfterStep());
            Assert.Empty(f.Lines(LogType.Error));
            expected = found;
        }
        Assert.True(killedMidRun >= Rounds / 3, $"only {killedMidRun} rounds got as far as saving");
    }

    private Process Start(string childDll, int seed)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(f.Dir);
        info.ArgumentList.Add(seed.ToString());
        return Process.Start(info)!;
    }

    /// <summary>The child's dll, built beside this test assembly's configuration.</summary>
    internal static string LocateChild()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory); // tests/Quillet.Tests/bin/CONFIG/TFM/
        var tfm = baseDir.Name;
        var config = baseDir.Parent!.Name;
        var testsDir = baseDir.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(testsDir.FullName, "Quillet.SaveCrashChild", "bin", config, tfm, "Quillet.SaveCrashChild.dll");
        Assert.True(File.Exists(path), $"crash child not built: {path}");
        return path;
    }
}
