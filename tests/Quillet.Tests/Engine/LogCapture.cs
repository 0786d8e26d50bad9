
/*
 * Subscribes to the static engine log on construction, appends each message it receives to a list,
 * and on disposal unsubscribes and sets console output to true, whatever it was before.
 */
using Quillet.Engine.Logging;

namespace Quillet.Tests.Engine;

/// <summary>Collects engine log messages for the life of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.ConsoleOutput = false;
        Log.MessageReceived += OnMessage;
    }

    public List<LogMessage> Messages { get; } = new();

    public IEnumerable<LogMessage> Of(LogType type) => Messages.Where(m => m.Type == type);

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Log.ConsoleOutput = true;
    }

    private void OnMessage(LogMessage m) => Messages.Add(m);
}
