using System.Globalization;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Dialogue;

/// <summary>The dialogue system's log lines, whose "{0}" is its prefix.</summary>
public static class DialogueLog
{
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, [DialogueDebug.Prefix, .. args]);
}
