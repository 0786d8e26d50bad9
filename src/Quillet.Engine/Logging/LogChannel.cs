namespace Quillet.Engine.Logging;

/// <summary>
/// A named part of the log ("Net", "Ads"...): its lines read "[Info] [Net] text", and the running engine's log
/// keeps them from the channel's own level up (<see cref="EngineLog.SetLevel"/>). A channel is only a name, so a
/// static field of one writes to whichever engine's log is running where it is called.
/// </summary>
public readonly record struct LogChannel(string Name)
{
    public void Debug(object? message) => Log.Current.Write(LogType.Debug, Name, message?.ToString() ?? "Null", null);
    public void Info(object? message) => Log.Current.Write(LogType.Info, Name, message?.ToString() ?? "Null", null);
    public void Warning(object? message) => Log.Current.Write(LogType.Warning, Name, message?.ToString() ?? "Null", null);
    public void Error(object? message) => Log.Current.Write(LogType.Error, Name, message?.ToString() ?? "Null", null);
    public void Exception(Exception e) => Log.Current.Write(LogType.Exception, Name, $"{e.GetType().Name}: {e.Message}", e);
}
