// The anchor of the start and idle benchmarks: a bare Raylib-cs window of the game's size and kind (540 x 960,
// resizable, vsync asked for, no multisampling, 60 frames a second) that draws one text every frame.
// Prints "timing first-frame" once the first picture is presented, and "timing fps N" every second.
//   BareWindow [--quit-after SECONDS] [--fps FRAMES-A-SECOND]
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

double Option(string name, double fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? double.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
var quitAfter = Option("--quit-after", double.PositiveInfinity);
var quit = false;
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.SetTargetFPS((int)Option("--fps", 60));
var clock = Stopwatch.StartNew();
var first = true;
var secondStart = 0.0;
var frames = 0;
while (!quit && !Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < quitAfter)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("Hollyhock Hills", 150, 460, 30, Color.DarkGreen);
    Raylib.EndDrawing();
    var now = clock.Elapsed.TotalMilliseconds;
    if (first)
    {
        first = false;
        secondStart = now;
        Print("first-frame");
        continue;
    }
    frames++;
    if (now - secondStart < 1000) continue;
    Print($"fps {frames}");
    frames = 0;
    secondStart = now;
}
Raylib.CloseWindow();

static void Print(string line)
{
    Console.Out.WriteLine("timing " + line);
    Console.Out.Flush();
}
