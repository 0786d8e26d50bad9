/*
 * Exercises the temporary folders of headless runs. Each run is known by its process id in the
 * folder name, which is how the cleanup can tell a dead run from a live one.
 */
using System.Diagnostics;
using Quillet.Engine.Headless;

namespace Quillet.Tests.Engine;

/// <summary>Every folder a test makes goes into one folder of the run, which goes with the run, or with the next one after a kill.</summary>
[Collection(ChildProcesses.Name)]
public class TemporaryFolderTests
{
    private static string RunFolderOf(int pid) => Path.Combine(Path.GetTempPath(), $"quillet-test-run-{pid}");

    [Fact]
    public void TestFoldersLieInTheRunsFolder()
    {
        var ours = RunFolderOf(Environment.ProcessId);
        Assert.Equal(ours, Path.GetDirectoryName(HeadlessHost.NewTemporaryDirectory("assets")));
        Assert.Equal(ours, Path.GetDirectoryName(new HeadlessHost().DataDirectory));
        Assert.Equal(ours, Path.GetDirectoryName(TestFiles.NewAssetsDirectory()));
    }

    [Fact]
    public void AKilledRunsFolderIsRemovedByTheNextRunAndALiveRunsIsKept()
    {
        // A process that has exited leaves an id no running process holds, so a folder under that
        // id counts as left over.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        var leftover = RunFolderOf(ended.Id);
        Directory.CreateDirectory(Path.Combine(leftover, "assets-0123", "Data"));
        var live = RunFolderOf(Environment.ProcessId);
        // Makes this run's folder exist before the cleanup, so the last assertion shows it was
        // kept.
        HeadlessHost.NewTemporaryDirectory("data");

        HeadlessHost.RemoveLeftoverRunDirectories();

        Assert.False(Directory.Exists(leftover));
        Assert.True(Directory.Exists(live));
    }
}
