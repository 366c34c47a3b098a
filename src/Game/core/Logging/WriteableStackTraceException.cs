namespace Quillmere.Core.Logging;

/// <summary>An exception that reports a stack trace of its maker's choosing.</summary>
public sealed class WriteableStackTraceException(string? message, Exception? inner = null, string? trace = null)
    : Exception(message, inner)
{
    public string? newTrace = trace;

    public override string? StackTrace => string.IsNullOrEmpty(newTrace) ? base.StackTrace : newTrace;
}
