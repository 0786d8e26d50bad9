// CPU the game uses while nobody touches it, against its anchor, a bare Raylib-cs window (tools/BareWindow), run in
// turn on an Xvfb display of our own: whole-process CPU (every thread, the software OpenGL's included) and the main
// thread's, in cores, over the same seconds once each has settled (the game on a returning player's full board).
// Also the frames drawn a second at idle, and while the pointer moves over the game's window (play). Run by hand:
//   dotnet run -c Release --project tools/IdleBenchmark [-- ROUNDS [SECONDS [SETTLE]]] [--no-build]
using System.Diagnostics;
using System.Globalization;
using Quillet.Benchmarks;

var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).ToList();
var rounds = numbers.Count > 0 ? (int)numbers[0] : 3;
var seconds = numbers.Count > 1 ? numbers[1] : 20;
var settle = numbers.Count > 2 ? numbers[2] : 8;
var (game, bare) = GameFiles.Build(!args.Contains("--no-build"));
using var display = XvfbDisplay.Start();
Console.WriteLine($"display {display.Name}; {rounds} rounds, bare window and game in turn, {seconds:0} s measured after {settle:0} s to settle");

var bareCpu = new Samples("bare window: process CPU", "cores");
var gameCpu = new Samples("game at idle: process CPU", "cores");
var bareMain = new Samples("bare window: main thread CPU", "cores");
var gameMain = new Samples("game at idle: main thread CPU", "cores");
var bareFps = new Samples("bare window: frames a second", "fps");
var idleFps = new Samples("game at idle: frames a second", "fps");
var playFps = new Samples("game in play: frames a second", "fps");
var idleBytes = new Samples("game at idle: bytes a second", "B");
var playBytes = new Samples("game in play: bytes a second", "B");

for (var round = 0; round < rounds; round++)
{
    using (var run = new WindowRun(bare, [], display.Name))
    {
        _ = run.WaitFor("first-frame", 30) ?? throw Failed(run, "the bare window never showed a frame");
        Measure(run, bareCpu, bareMain, bareFps);
    }

    var data = GameFiles.SeedReturningPlayer();
    try
    {
        using var run = new WindowRun(game, ["--data-dir", data, "--report-timings"], display.Name);
        _ = run.WaitFor("board", 60) ?? throw Failed(run, "the game never showed the board");
        Measure(run, gameCpu, gameMain, idleFps, idleBytes);
        // Play: the pointer moves over the window for five seconds; every frame is drawn again.
        var before = run.FindAll("fps").Count;
        var clock = Stopwatch.StartNew();
        var step = 0;
        while (clock.Elapsed.TotalSeconds < 5)
        {
            MovePointer(display.Name, 600 + step % 80, 500 + step % 60);
            step++;
            Thread.Sleep(30);
        }
        foreach (var words in run.FindAll("fps").Skip(before + 1))
        {
            playFps.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
            playBytes.Add(double.Parse(words[2], CultureInfo.InvariantCulture));
        }
    }
    finally
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

Report.Print(bareCpu, [gameCpu], "whole process:");
Report.Print(bareMain, [gameMain], "main thread:");
Report.Print(bareFps, [idleFps, playFps], "frames a second:");
Console.WriteLine("bytes the game's main thread allocates a second (a save every second included; no anchor):");
foreach (var b in new[] { idleBytes, playBytes })
    Console.WriteLine($"  {b.Name,-40} median {b.Median,8:0} B   p99 {b.P99,8:0} B");

void Measure(WindowRun run, Samples cpu, Samples main, Samples fps, Samples? bytes = null)
{
    Thread.Sleep(TimeSpan.FromSeconds(settle));
    var before = run.FindAll("fps").Count;
    var cpu0 = run.CpuSeconds();
    var main0 = run.CpuSeconds(mainThreadOnly: true);
    var clock = Stopwatch.StartNew();
    Thread.Sleep(TimeSpan.FromSeconds(seconds));
    var elapsed = clock.Elapsed.TotalSeconds;
    cpu.Add((run.CpuSeconds() - cpu0) / elapsed);
    main.Add((run.CpuSeconds(mainThreadOnly: true) - main0) / elapsed);
    foreach (var words in run.FindAll("fps").Skip(before))
    {
        fps.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
        if (bytes != null && words.Length > 2) bytes.Add(double.Parse(words[2], CultureInfo.InvariantCulture));
    }
}

static void MovePointer(string display, int x, int y)
{
    var info = new ProcessStartInfo("xdotool", ["mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)])
        { UseShellExecute = false };
    info.Environment["DISPLAY"] = display;
    using var p = Process.Start(info);
    p?.WaitForExit();
}

static Exception Failed(WindowRun run, string what) =>
    new InvalidOperationException($"{what}; its last words:{Environment.NewLine}{run.Diagnostics()}");
