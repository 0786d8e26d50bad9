// CPU and frames of the game left alone and in play, against a bare Raylib-cs window (tools/BareWindow) run in turn
// on an Xvfb display of our own. Frames are counted where the X server sees them (DAMAGE events on the window), as
// well as where the game says it presented one. Each round:
//  - the bare window at 60 frames a second: the anchor of play;
//  - the game on a returning player's full board with no dialog, left alone: whole-process CPU (every thread, the
//    software OpenGL's included) and the main thread's, in cores, over the same seconds once it has settled;
//  - the bare window at the frame rate the X server saw of the game at idle: the anchor of idle;
//  - the game while an animal is dragged round the board for five seconds: frames and CPU; then the peak resident
//    memory of each program.
// Run by hand:
//   dotnet run -c Release --project tools/IdleBenchmark [-- ROUNDS [SECONDS [SETTLE]]] [--no-build]
using System.Diagnostics;
using System.Globalization;
using Quillet.Benchmarks;

var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).ToList();
var rounds = numbers.Count > 0 ? (int)numbers[0] : 3;
var seconds = numbers.Count > 1 ? numbers[1] : 20;
var settle = numbers.Count > 2 ? numbers[2] : 8;
const double DragSeconds = 5;
var (game, bare) = GameFiles.Build(!args.Contains("--no-build"));
using var display = XvfbDisplay.Start();
Console.WriteLine($"display {display.Name}; {rounds} rounds, bare window and game in turn, {seconds:0} s measured after {settle:0} s to settle");

var bareCpu = new Samples("bare window at 60 fps: process CPU", "cores");
var bareSameCpu = new Samples("bare window at the game's idle rate: process CPU", "cores");
var idleCpu = new Samples("game at idle: process CPU", "cores");
var playCpu = new Samples("game in play (a drag): process CPU", "cores");
var bareMain = new Samples("bare window at the game's idle rate: main thread", "cores");
var idleMain = new Samples("game at idle: main thread", "cores");
var bareFps = new Samples("bare window at 60 fps: frames the server saw a second", "fps");
var idleFps = new Samples("game at idle: frames the server saw a second", "fps");
var idleOwnFps = new Samples("game at idle: frames it presented a second", "fps");
var playFps = new Samples("game in play: frames the server saw a second", "fps");
var playOwnFps = new Samples("game in play: frames it presented a second", "fps");
var stillSeconds = new Samples("game at idle: seconds with no frame at all", "%");
var barePeak = new Samples("bare window at 60 fps: peak resident memory", "MB");
var gamePeak = new Samples("game after idle and a drag: peak resident memory", "MB");
var idleBytes = new Samples("game at idle: bytes a second", "B");
var playBytes = new Samples("game in play: bytes a second", "B");

for (var round = 0; round < rounds; round++)
{
    using (var run = new WindowRun(bare, ["--fps", "60"], display.Name))
    {
        _ = run.WaitFor("first-frame", 30) ?? throw Failed(run, "the bare window never showed a frame");
        using var damage = DamageCounter.Start(display.Name, "Bare window") ?? throw Failed(run, "no damage events from the bare window");
        var (cores, _, seen, _, _) = Measure(run, damage, seconds);
        bareCpu.Add(cores);
        bareFps.Add(seen);
        barePeak.Add(run.PeakResidentBytes() / 1048576.0);
    }

    double idleRate;
    var data = GameFiles.SeedReturningPlayer();
    try
    {
        using var run = new WindowRun(game, ["--data-dir", data, "--report-timings"], display.Name);
        _ = run.WaitFor("board", 60) ?? throw Failed(run, "the game never showed the board");
        using var damage = DamageCounter.Start(display.Name, "Hollyhock Hills") ?? throw Failed(run, "no damage events from the game");
        var window = DamageCounter.FindWindow(display.Name, "Hollyhock Hills", 5);
        var (cores, main, seen, from, to) = Measure(run, damage, seconds);
        idleCpu.Add(cores);
        idleMain.Add(main);
        idleFps.Add(seen);
        idleRate = seen;
        var own = run.FindAll("fps").Skip(from + 1).Take(Math.Max(0, to - from - 1)).ToList(); // whole seconds only
        foreach (var words in own)
        {
            idleOwnFps.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
            idleBytes.Add(double.Parse(words[2], CultureInfo.InvariantCulture));
        }
        stillSeconds.Add(100.0 * own.Count(w => w[0] == "0") / Math.Max(1, own.Count));

        // Play: an animal picked up in the middle of the board (its twins pulse) and carried in circles, then put back.
        const int X = 250, Y = 490;
        Xdo(display.Name, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), $"{X}", $"{Y}");
        Thread.Sleep(200);
        Xdo(display.Name, "mousedown", "1");
        Thread.Sleep(300);
        var before = run.FindAll("fps").Count;
        var seenBefore = damage.Count;
        var cpuBefore = run.CpuSeconds();
        var clock = Stopwatch.StartNew();
        for (var step = 0; clock.Elapsed.TotalSeconds < DragSeconds; step++)
        {
            var angle = step * 0.25;
            Xdo(display.Name, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture),
                $"{X + (int)(60 * Math.Cos(angle))}", $"{Y + (int)(60 * Math.Sin(angle))}");
            Thread.Sleep(15);
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        playCpu.Add((run.CpuSeconds() - cpuBefore) / elapsed);
        playFps.Add((damage.Count - seenBefore) / elapsed);
        Xdo(display.Name, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), $"{X}", $"{Y}", "mouseup", "1");
        gamePeak.Add(run.PeakResidentBytes() / 1048576.0);
        foreach (var words in run.FindAll("fps").Skip(before + 1).Take((int)DragSeconds - 1))
        {
            playOwnFps.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
            playBytes.Add(double.Parse(words[2], CultureInfo.InvariantCulture));
        }
    }
    finally
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    var rate = Math.Max(1, (int)Math.Round(idleRate));
    using (var run = new WindowRun(bare, ["--fps", rate.ToString(CultureInfo.InvariantCulture)], display.Name))
    {
        _ = run.WaitFor("first-frame", 30) ?? throw Failed(run, "the bare window never showed a frame");
        using var damage = DamageCounter.Start(display.Name, "Bare window") ?? throw Failed(run, "no damage events from the bare window");
        var (cores, main, _, _, _) = Measure(run, damage, seconds);
        bareSameCpu.Add(cores);
        bareMain.Add(main);
    }
}

Report.Print(bareSameCpu, [idleCpu], "idle, whole process, against the bare window at the same frame rate:");
Report.Print(bareMain, [idleMain], "idle, main thread:");
Report.Print(bareCpu, [playCpu], "play, whole process, against the bare window at 60 fps:");
Report.Print(bareFps, [playFps, playOwnFps, idleFps, idleOwnFps], "frames a second, against the bare window at 60 fps:");
Report.Print(barePeak, [gamePeak], "memory:");
Console.WriteLine($"  {stillSeconds.Name}: median {stillSeconds.Median:0} % of the seconds measured");
Console.WriteLine("bytes the game's main thread allocates a second (saves included; no anchor):");
foreach (var b in new[] { idleBytes, playBytes })
    Console.WriteLine($"  {b.Name,-40} median {b.Median,8:0} B   p99 {b.P99,8:0} B");

(double Cores, double Main, double Seen, int FpsFrom, int FpsTo) Measure(WindowRun run, DamageCounter damage, double measureSeconds)
{
    Thread.Sleep(TimeSpan.FromSeconds(settle));
    var fpsFrom = run.FindAll("fps").Count;
    var cpu0 = run.CpuSeconds();
    var main0 = run.CpuSeconds(mainThreadOnly: true);
    var seen0 = damage.Count;
    var clock = Stopwatch.StartNew();
    Thread.Sleep(TimeSpan.FromSeconds(measureSeconds));
    var elapsed = clock.Elapsed.TotalSeconds;
    return ((run.CpuSeconds() - cpu0) / elapsed, (run.CpuSeconds(mainThreadOnly: true) - main0) / elapsed, (damage.Count - seen0) / elapsed,
        fpsFrom, run.FindAll("fps").Count);
}

static void Xdo(string display, params string[] arguments)
{
    var info = new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false };
    info.Environment["DISPLAY"] = display;
    using var p = Process.Start(info);
    p?.WaitForExit();
}

static Exception Failed(WindowRun run, string what) =>
    new InvalidOperationException($"{what}; its last words:{Environment.NewLine}{run.Diagnostics()}");
