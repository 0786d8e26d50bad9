// The play test's long round: the scripted player (Quillet.DebugTools.PlayBot) plays the headless game for eight
// hours of game time (at thirty times speed: minutes of real time) in both worlds, checking after every step that the
// save matches the board, that no error line was logged and that the managed heap stays flat. Exit code 1 when it
// found anything wrong. Run by hand:
//   dotnet run -c Release --project tools/PlayTest [-- HOURS [SEED]]
using System.Diagnostics;
using System.Globalization;
using Quillet.DebugTools;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;
using Quillet;

var hours = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 8.0;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
Log.ConsoleOutput = false;
var host = new HeadlessHost();
var clock = new PlayClock(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero));
var bot = new PlayBot(host, clock, seed);
// The desktop's ad network answers on a thread of its own; here each answer is waited for, so a break ends in the
// frame it would.
var adNetwork = new DesktopAdNetworkSdk(host.Engine.Clock, DesktopAdNetworkSettings.Load(host.Engine.Assets), callback =>
{
    var thread = new Thread(() => callback()) { IsBackground = true };
    thread.Start();
    thread.Join();
});
File.WriteAllText(Path.Combine(host.DataDirectory, "settings.json"), """{"Version":2,"AgreedToPrivacyPolicy":true}""");
GameEntry.Register(host.Engine, new GameStartOptions { Clock = clock, Debug = new DebugSettings { DeveloperPanel = true } }, adNetwork);
host.Engine.Scenes.LoadSceneImmediate(0);

var watch = Stopwatch.StartNew();
var report = bot.Play(hours);
Console.WriteLine($"play test, seed {seed}, {watch.Elapsed.TotalMinutes:0.0} min of real time:");
Console.WriteLine(report);
foreach (var problem in report.Problems) Console.WriteLine("  " + problem);
// The heap at each whole hour of game time (the check nearest after it).
var hourly = report.Heap.GroupBy(h => (int)h.Hours).Select(g => g.First());
Console.WriteLine("managed heap by hour: " + string.Join(", ", hourly.Select(h => $"{h.Hours:0.0} h {h.Bytes / 1024} KB")));
Quillet.Engine.Container.ProjectContext.Current?.TearDown();
try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
return report.Passed ? 0 : 1;
