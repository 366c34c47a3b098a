namespace Quillmere.Core;

/// <summary>The level of a log line. Listeners use the values as bit positions.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
