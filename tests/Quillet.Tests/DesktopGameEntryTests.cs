using Quillet.Engine.Headless;
using Quillet.Engine.Logging;

namespace Quillet.Tests;

/// <summary>What the desktop program does after opening its window, on the headless backend: the game's first scene starts and draws.</summary>
public class DesktopGameEntryTests
{
    [Fact]
    public void FirstSceneBuildsAndDrawsWithoutErrors()
    {
        var problems = new List<string>();
        void Listen(LogMessage m)
        {
            if (m.Type is LogType.Error or LogType.Exception or LogType.Assert) problems.Add(m.Text);
        }
        Log.MessageReceived += Listen;
        try
        {
            var host = new HeadlessHost();
            GameEntry.Register(host.Engine);
            host.Engine.Scenes.LoadSceneImmediate(0);
            host.RunFor(1f);
            Assert.Empty(problems);
            Assert.True(host.Backend.HeadlessRenderer.DrawCalls > 0);
        }
        finally
        {
            Log.MessageReceived -= Listen;
            Log.OutputLevel = LogLevel.Debug; // the main scene switches the log off for the rest of the run
        }
    }
}
