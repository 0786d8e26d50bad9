// A bare Raylib-cs program that replays one frame of the game, dumped by tools/FrameBenchmark (one drawing call a
// line), over and over in a window of the game's size and kind, as fast as it can: what that frame costs the
// rasteriser with no engine around it. Pictures and fonts are loaded the way the game loads them (mipmaps,
// trilinear filtering, or bilinear within the nearest mipmap; the game's font sizes and characters). After SETTLE
// seconds it counts SECONDS of frames and prints "timing result FRAMES WALL-SECONDS CPU-SECONDS" (CPU of every
// thread, the software renderer's too); --screenshot writes the first frame as a PNG.
//   FrameReplay DUMP [--msaa] [--nearest-mipmap] [--settle SECONDS] [--seconds SECONDS] [--screenshot FILE]
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

var file = args[0];
var msaa = args.Contains("--msaa");
var nearestMipmap = args.Contains("--nearest-mipmap");
double Option(string name, double fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
var settle = Option("--settle", 2);
var screenshot = Array.IndexOf(args, "--screenshot") is var s and >= 0 && s + 1 < args.Length ? args[s + 1] : null;
var seconds = Option("--seconds", 5);
var quit = false;
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(540, 960, "Frame replay");
Raylib.SetTargetFPS(0);
var codepoints = Enumerable.Range(32, 224).Concat([338, 339, 8364]).ToArray();
var textures = new Dictionary<string, Texture2D>();
var fonts = new Dictionary<string, Font>();
var calls = new List<Call>();
foreach (var line in File.ReadLines(file))
{
    var f = line.Split('\t');
    var n = f[3..].Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    var call = new Call(f[0], Unescape(f[2]), new Rectangle(n[0], n[1], n[2], n[3]), new Rectangle(n[4], n[5], n[6], n[7]),
        new Vector2(n[8], n[9]), n[10], n[11], new Color((byte)n[12], (byte)n[13], (byte)n[14], (byte)n[15]));
    if (f[0] == "Texture" && !textures.ContainsKey(f[1])) textures[f[1]] = LoadPicture(f[1]);
    if (f[0] == "Text" && !fonts.ContainsKey(f[1]))
    {
        var at = f[1].IndexOf(':');
        var font = Raylib.LoadFontEx(f[1][(at + 1)..], int.Parse(f[1][..at], CultureInfo.InvariantCulture), codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[f[1]] = font;
    }
    calls.Add(call with { Resource = f[1] });
}

var clock = Stopwatch.StartNew();
var frames = 0;
var measuring = false;
var cpuStart = 0.0;
var wallStart = 0.0;
var clips = new Stack<Rectangle>();
Console.Out.WriteLine($"timing calls {calls.Count} textures {textures.Count} fonts {fonts.Count}");
while (!quit && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    foreach (var c in calls) Draw(c);
    if (screenshot != null)
    {
        Rlgl.DrawRenderBatchActive(); // the batch reaches the back buffer before it is read
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
        screenshot = null;
    }
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalSeconds;
    if (!measuring && now >= settle)
    {
        measuring = true;
        cpuStart = CpuSeconds();
        wallStart = now;
        frames = 0;
        continue;
    }
    if (!measuring) continue;
    frames++;
    if (now - wallStart < seconds) continue;
    Console.Out.WriteLine(FormattableString.Invariant($"timing result {frames} {now - wallStart:0.000} {CpuSeconds() - cpuStart:0.000}"));
    Console.Out.Flush();
    break;
}
Raylib.CloseWindow();

void Draw(Call c)
{
    switch (c.Kind)
    {
        case "Clear": Raylib.ClearBackground(c.Color); break;
        case "Texture":
            Raylib.DrawTexturePro(textures[c.Resource], c.Source, new Rectangle(c.Rect.X + c.Point.X, c.Rect.Y + c.Point.Y, c.Rect.Width, c.Rect.Height),
                c.Point, c.A, c.Color);
            break;
        case "Rectangle": Raylib.DrawRectangleRec(c.Rect, c.Color); break;
        case "RoundedRectangle": Raylib.DrawRectangleRounded(c.Rect, Math.Clamp(c.A, 0f, 1f), 0, c.Color); break;
        case "RoundedRectangleLines": Raylib.DrawRectangleRoundedLinesEx(c.Rect, Math.Clamp(c.A, 0f, 1f), 0, c.B, c.Color); break;
        case "Circle":
            if (c.A > 0) Raylib.DrawCircleSector(c.Point, c.A, 0f, 360f, Math.Clamp((int)(MathF.Tau * c.A / 6f), 24, 360), c.Color);
            break;
        case "Text": if (c.Text.Length > 0) Raylib.DrawTextEx(fonts[c.Resource], c.Text, c.Point, c.A, c.B, c.Color); break;
        case "PushClip":
            {
                var r = c.Rect;
                if (clips.Count > 0)
                {
                    var o = clips.Peek();
                    var x = Math.Max(r.X, o.X);
                    var y = Math.Max(r.Y, o.Y);
                    r = new Rectangle(x, y, Math.Max(0, Math.Min(r.X + r.Width, o.X + o.Width) - x), Math.Max(0, Math.Min(r.Y + r.Height, o.Y + o.Height) - y));
                }
                clips.Push(r);
                Scissor(r);
                break;
            }
        case "PopClip":
            if (clips.Count == 0) break;
            clips.Pop();
            if (clips.Count > 0) Scissor(clips.Peek());
            else Raylib.EndScissorMode();
            break;
    }
}

static void Scissor(Rectangle clip)
{
    var x = (int)MathF.Floor(clip.X);
    var y = (int)MathF.Floor(clip.Y);
    Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.X + clip.Width) - x), Math.Max(0, (int)MathF.Ceiling(clip.Y + clip.Height) - y));
}

Texture2D LoadPicture(string path)
{
    var image = Raylib.LoadImage(path);
    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
    Raylib.ImageMipmaps(ref image);
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    // Bilinear within the nearest mipmap: one level read a pixel instead of two.
    if (nearestMipmap && texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
    return texture;
}

static string Unescape(string s) => s.Replace("\\t", "\t").Replace("\\n", "\n").Replace("\\\\", "\\");

static double CpuSeconds()
{
    var text = File.ReadAllText("/proc/self/stat");
    var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

internal sealed record Call(string Kind, string Text, Rectangle Rect, Rectangle Source, Vector2 Point, float A, float B, Color Color)
{
    public string Resource { get; init; } = "";
}
