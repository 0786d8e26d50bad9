namespace Quillet.Tests;

/// <summary>Runs a callback the way an SDK may: on a thread of its own. The caller waits until it is done.</summary>
internal static class OtherThread
{
    public static void RunAndWait(Action callback)
    {
        var thread = new Thread(() => callback()) { IsBackground = true };
        thread.Start();
        thread.Join();
    }
}
