/*
 * Makes throwaway assets folders for engine tests and fills them with silent sounds and text
 * files. A test takes a folder from NewAssetsDirectory and hands it to the writers, which create
 * missing subfolders themselves.
 */
using System.Text;
using Quillet.Engine.Headless;

namespace Quillet.Tests.Engine;

/// <summary>Small files for engine tests: a throwaway assets folder with sounds and data.</summary>
internal static class TestFiles
{
    public static string NewAssetsDirectory()
    {
        var dir = HeadlessHost.NewTemporaryDirectory("assets");
        Directory.CreateDirectory(Path.Combine(dir, "Data"));
        return dir;
    }

    /// <summary>Writes a silent 8 kHz mono 8-bit .wav of the given length.</summary>
    public static void WriteWave(string assets, string path, float seconds)
    {
        var file = Path.Combine(assets, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        const int rate = 8000;
        var samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(file));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the bytes that follow this field: 36 of header plus one per sample, so 0.5 s
        // gives 4000 samples and 4036 here.
        w.Write(36 + samples);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples);
        // Unsigned 8-bit samples rest at 128; zeros would be the lowest level, not silence.
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
    }

    public static void WriteText(string assets, string relativeFile, string text)
    {
        var file = Path.Combine(assets, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
