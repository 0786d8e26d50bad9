using System.Diagnostics;
using System.Text;

namespace Quillet.Engine.Logging;

/// <summary>
/// Stack traces as the log hands them out: one frame a line, "Namespace.Type.Method (ArgTypes) (at file:line)",
/// so a reader can cut the parenthesised parts away and keep the frame's name.
/// </summary>
public static class StackTraceText
{
    private static readonly string[] RuntimeNamespaces = ["System", "Microsoft", "Xunit", "Internal"];

    /// <summary>The frames of a trace, filtered by the capture setting.</summary>
    public static string Format(StackTrace trace, StackTraceCapture capture)
    {
        if (capture == StackTraceCapture.None) return "";
        var text = new StringBuilder();
        foreach (var frame in trace.GetFrames())
        {
            var method = frame.GetMethod();
            if (!Shows(method, capture)) continue;
            var type = method!.DeclaringType!;
            text.Append(type.FullName ?? type.Name).Append('.').Append(method.Name).Append(" (");
            var parameters = method.GetParameters();
            for (var i = 0; i < parameters.Length; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(parameters[i].ParameterType.Name);
            }
            text.Append(')');
            var file = frame.GetFileName();
            if (!string.IsNullOrEmpty(file)) text.Append(" (at ").Append(file).Append(':').Append(frame.GetFileLineNumber()).Append(')');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The frames an exception passed through (inner exceptions after it), empty when it was never thrown.</summary>
    public static string Of(Exception e, StackTraceCapture capture = StackTraceCapture.ScriptOnly)
    {
        var text = new StringBuilder(Format(new StackTrace(e, true), capture));
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            text.Append("Caused by ").Append(inner.GetType().Name).Append(": ").Append(inner.Message).Append('\n');
            text.Append(Format(new StackTrace(inner, true), capture));
        }
        return text.ToString();
    }

    /// <summary>True when <see cref="Of"/> would give no text: the exception was never thrown (or passed only
    /// through frames the capture leaves out) and has no cause. Cheap: no file information is read.</summary>
    public static bool IsEmpty(Exception e, StackTraceCapture capture)
    {
        if (e.InnerException != null) return false;
        if (capture == StackTraceCapture.None) return true;
        foreach (var frame in new StackTrace(e, false).GetFrames())
            if (Shows(frame.GetMethod(), capture)) return false;
        return true;
    }

    private static bool Shows(System.Reflection.MethodBase? method, StackTraceCapture capture)
    {
        var type = method?.DeclaringType;
        if (type == null) return false;
        if (type == typeof(Log) || type == typeof(EngineLog) || type == typeof(LogChannel) || type == typeof(StackTraceText)) return false;
        return capture != StackTraceCapture.ScriptOnly || !IsRuntime(type);
    }

    private static bool IsRuntime(Type type)
    {
        var ns = type.Namespace ?? "";
        foreach (var prefix in RuntimeNamespaces)
            if (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) return true;
        return false;
    }
}
