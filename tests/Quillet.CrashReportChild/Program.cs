using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet;

// Starts the whole game headless, as the desktop program does, and dies of an exception on a worker thread,
// for the crash reporter test. Exits with 0 only if the exception did not end the process.
// Usage: dotnet Quillet.CrashReportChild.dll DATA_DIRECTORY
Log.ConsoleOutput = false;
var host = new HeadlessHost(dataDirectory: args[0]);
GameEntry.Register(host.Engine);
host.Engine.Scenes.LoadSceneImmediate(0);
host.Step(10);
Log.Info("the loader thread starts");
var worker = new Thread(() => throw new InvalidOperationException("the loader thread lost its board"));
worker.Start();
worker.Join();
return 0;
