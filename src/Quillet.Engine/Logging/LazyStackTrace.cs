using System.Diagnostics;

namespace Quillet.Engine.Logging;

/// <summary>
/// The frames of one log line, taken when it was logged (or carried by its exception) and formatted on
/// first use: a listener that never reads the trace costs no text.
/// </summary>
internal sealed class LazyStackTrace
{
    private readonly StackTrace? site;
    private readonly Exception? exception;
    private readonly StackTraceCapture capture;
    private string? text;

    private LazyStackTrace(StackTrace? site, Exception? exception, StackTraceCapture capture)
    {
        this.site = site;
        this.exception = exception;
        this.capture = capture;
    }

    public static LazyStackTrace AtSite(StackTrace site, StackTraceCapture capture) => new(site, null, capture);

    public static LazyStackTrace OfException(Exception exception, StackTraceCapture capture) => new(null, exception, capture);

    public string Text => text ??= exception != null ? StackTraceText.Of(exception, capture) : StackTraceText.Format(site!, capture);
}
