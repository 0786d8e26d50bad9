using System.Runtime.InteropServices;
using Quillet.Desktop.Backend;
using Quillet.Engine.Headless;

namespace Quillet.Tests;

/// <summary>ALSA's own error lines (a machine without a sound card prints dozens) stay off the terminal.</summary>
[Collection(ProcessWide.Name)]
public class DesktopAlsaTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AlsaSpeaksOnTheTerminalOnlyUntilItIsSilenced(bool silenced, bool linesExpected)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.False(AlsaMessages.Silence()); // nothing to silence, and no harm done
            return;
        }
        if (silenced) Assert.True(AlsaMessages.Silence());
        else snd_lib_error_set_handler(IntPtr.Zero); // ALSA's own handler, which prints

        // An output ALSA does not know makes it complain, as a missing sound card does.
        var terminal = CaptureStandardError(() =>
        {
            Assert.NotEqual(0, snd_pcm_open(out var pcm, "quillet_no_such_output", 0, 0));
            Assert.Equal(IntPtr.Zero, pcm);
        });

        Assert.Equal(linesExpected, terminal.Contains("ALSA lib"));
        AlsaMessages.Silence();
    }

    /// <summary>What native code writes to the process's standard error while the action runs.</summary>
    private static string CaptureStandardError(Action action)
    {
        var file = Path.Combine(HeadlessHost.NewTemporaryDirectory("stderr"), "stderr.txt");
        var saved = dup(2);
        using (var handle = File.OpenHandle(file, FileMode.Create, FileAccess.Write))
        {
            dup2((int)handle.DangerousGetHandle(), 2);
            try { action(); }
            finally { dup2(saved, 2); close(saved); }
        }
        return File.ReadAllText(file);
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(IntPtr handler);

    [DllImport("libasound.so.2")]
    private static extern int snd_pcm_open(out IntPtr pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [DllImport("libc")]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc")]
    private static extern int close(int fd);
}
