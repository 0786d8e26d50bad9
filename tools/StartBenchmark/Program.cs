// Launch times of the game against its anchor, a bare Raylib-cs window (tools/BareWindow), started in turn on an
// Xvfb display of our own: launch to first picture for both; for the game also launch to board, how long after the
// splash's designed end the board appears, and the longest frame between the first picture and the board.
// The game runs with a returning player's full board. Run by hand (publishes both first, as the packages are built):
//   dotnet run -c Release --project tools/StartBenchmark [-- LAUNCHES] [--no-build]
using System.Globalization;
using Quillet.Benchmarks;

var launches = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 8;
var (game, bare) = GameFiles.Build(!args.Contains("--no-build"));
using var display = XvfbDisplay.Start();
Console.WriteLine($"display {display.Name}; {launches} launches of each, in turn, after one of each to warm the disk cache");

var bareFirst = new Samples("bare window: launch to first frame", "ms");
var gameFirst = new Samples("game: launch to first frame", "ms");
var gameBoard = new Samples("game: launch to board", "ms");
var late = new Samples("board after the splash's end", "ms");
var longest = new Samples("longest frame, first picture to board", "ms");

for (var i = -1; i < launches; i++)
{
    var warm = i < 0;
    using (var run = new WindowRun(bare, ["--quit-after", "30"], display.Name))
    {
        var first = run.WaitFor("first-frame", 30) ?? throw Failed(run, "the bare window never showed a frame");
        if (!warm) bareFirst.Add(first.At);
    }

    var data = GameFiles.SeedReturningPlayer();
    try
    {
        using var run = new WindowRun(game, ["--data-dir", data, "--report-timings", "--quit-after", "60"], display.Name);
        var first = run.WaitFor("first-frame", 60) ?? throw Failed(run, "the game never showed a frame");
        var board = run.WaitFor("board", 60) ?? throw Failed(run, "the game never showed the board");
        var splash = run.Find("splash");
        if (warm) continue;
        gameFirst.Add(first.At);
        gameBoard.Add(board.At);
        var designed = splash is { } s ? double.Parse(s.Words[0], CultureInfo.InvariantCulture) * 1000 : 0;
        late.Add(double.Parse(board.Words[0], CultureInfo.InvariantCulture) - designed);
        longest.Add(double.Parse(board.Words[1], CultureInfo.InvariantCulture));
    }
    finally
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

Report.Print(bareFirst, [gameFirst, gameBoard]);
Console.WriteLine("the game's own figures (targets: the board within 300 ms of the splash's end, no frame over 50 ms):");
foreach (var s in new[] { late, longest })
    Console.WriteLine($"  {s.Name,-40} median {s.Median,7:0.0} ms   p99 {s.P99,7:0.0} ms   max {s.Max,7:0.0} ms");

static Exception Failed(WindowRun run, string what) =>
    new InvalidOperationException($"{what}; its last words:{Environment.NewLine}{run.Diagnostics()}");
