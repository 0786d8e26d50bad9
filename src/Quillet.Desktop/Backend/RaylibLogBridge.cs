using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillet.Engine.Logging;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Raylib's own warnings into the engine log, so player.log shows what the window, the driver and the
/// sound device said. They go in as information lines: our code raises its own warnings and errors
/// for the failures that matter to the game (a missing picture, no sound device).
/// </summary>
internal static unsafe class RaylibLogBridge
{
    /// <summary>Set while Raylib opens the window: a missing OpenGL version then ends the program cleanly.</summary>
    public static bool OpeningWindow { get; set; }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "warning",
                TraceLogLevel.Error => "error",
                TraceLogLevel.Fatal => "fatal error",
                _ => "note",
            };
            Log.Info($"Raylib {kind}: {message}");
            // GLFW's "version unavailable" and "API unavailable" (65543, 65542) mean no OpenGL 3.3;
            // Raylib would go on and crash the process, so stop here with a clear word instead.
            if (OpeningWindow && (message.Contains("Error: 65543") || message.Contains("Error: 65542")))
            {
                const string Why = "The window could not be opened: the graphics driver offers no OpenGL 3.3";
                Log.Error(Why);
                Console.Error.WriteLine(Why);
                Log.CloseFile();
                Environment.Exit(1);
            }
        }
        catch (Exception)
        {
            // A failure here must not cross back into native code.
        }
    }
}
