/*
 * Turns sequence text into SequencerCommandInfo objects in written order. Parse cuts the text into
 * pieces, ParsePiece reads the name, the required flag and the arguments of each, and ReadMarkers
 * fills in the start, duration and end message. No state is kept between calls. A malformed head
 * drops only its own piece, while a bad marker is logged and the command is still returned.
 */
using System.Text.RegularExpressions;
using Quillmere.Core.Strings;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// Reads a sequence: commands split by ";", each <c>[required] Name(arg, arg)[@time|@message][#lines][->Message(end)]</c>.
/// There is no quoting: a comma, semicolon or parenthesis inside an argument always splits it.
/// </summary>
public static partial class SequencerCommandParser
{
    private const string TimeMarker = "@";
    private const string DurationMarker = "#";
    private const string EndMarker = "->Message(";

    public static List<SequencerCommandInfo> Parse(string? sequence)
    {
        var result = new List<SequencerCommandInfo>();
        if (string.IsNullOrEmpty(sequence))
            return result;
        // A trailing semicolon yields an empty last piece, which becomes an entry with an empty
        // name; SequencerCommandFactory.CreateCommand answers such a name with null.
        foreach (var piece in CommandSplit().Split(sequence))
            if (ParsePiece(piece, sequence) is { } info)
                result.Add(info);
        return result;
    }

    private static SequencerCommandInfo? ParsePiece(string piece, string sequence)
    {
        var parts = PartSplit().Split(piece);
        var head = WordSplit().Split(parts[0]);
        var info = new SequencerCommandInfo();
        switch (head)
        {
            case [var only]:
                info.commandName = only.Trim();
                info.required = string.Equals(info.commandName, "required", StringComparison.OrdinalIgnoreCase);
                break;
            // A space before the first command of a sequence also lands here, as an empty first
            // word, and leaves required false.
            case [var first, var second]:
                info.required = string.Equals(first, "required", StringComparison.OrdinalIgnoreCase);
                info.commandName = second.Trim();
                break;
            default:
                if (DialogueDebug.LogWarnings)
                    Log.Warning($"{DialogueDebug.Prefix}: Sequence syntax error: {piece}");
                return null;
        }
        if (parts.Length >= 2)
        {
            // Empty parentheses give one empty argument, not an empty array; args stays null when
            // the piece has nothing to split after its name.
            var args = ArgSplit().Split(parts[1]);
            for (var i = 0; i < args.Length; i++)
                args[i] = args[i].Trim();
            info.args = args;
        }
        ReadMarkers(piece, parts, info, sequence);
        return info;
    }

    private static void ReadMarkers(string piece, string[] parts, SequencerCommandInfo info, string sequence)
    {
        // Markers are collected in the fixed order time, duration, end message, whatever their
        // order in the text. Texts are then handed out by position, so a sequence must write its
        // markers in this order.
        var open = new List<string>(3);
        if (piece.Contains(TimeMarker, StringComparison.Ordinal))
            open.Add(TimeMarker);
        if (piece.Contains(DurationMarker, StringComparison.Ordinal))
            open.Add(DurationMarker);
        if (piece.Contains(EndMarker, StringComparison.Ordinal))
            open.Add(EndMarker);
        var next = 0;
        // Starts at 3 to pass over the head, the arguments and the gap after the closing
        // parenthesis.
        for (var i = 3; i < parts.Length && next < open.Count; i++)
        {
            var part = parts[i].Trim();
            if (part.Length == 0)
                continue;
            switch (open[next++])
            {
                case TimeMarker when StringTools.FloatTryParse(part, out var seconds):
                    info.time = seconds;
                    break;
                // Text that is not a number is a message to start on, and the time becomes
                // infinite instead of keeping its default of 0, which would read as an immediate
                // start.
                case TimeMarker:
                    info.message = part;
                    info.time = float.PositiveInfinity;
                    break;
                case DurationMarker when int.TryParse(part, out var lines):
                    info.durationEntries = lines;
                    break;
                case DurationMarker:
                    // The duration stays 0 and the marker counts as read, so the closing report
                    // does not name it again.
                    Log.Error($"Bad duration {sequence}");
                    break;
                default:
                    info.endMessage = part;
                    break;
            }
        }
        if (next == open.Count)
            return;
        var fault = "Bad sequence";
        // Markers left here found no text of their own: "Delay(1)@" logs "Bad sequence(bad @)" and
        // keeps time at 0.
        for (var i = next; i < open.Count; i++)
            fault += open[i] switch
            {
                TimeMarker => "(bad @)",
                DurationMarker => "(bad #)",
                _ => "(bad ->Message)",
            };
        Log.Error($"{fault}: {piece}");
    }

    [GeneratedRegex(@"\s*;\s*")]
    private static partial Regex CommandSplit();

    /// <summary>
    /// Spaces before an opening parenthesis belong to the separator, so "Delay (2)" still has a
    /// one-word head.
    /// </summary>
    [GeneratedRegex(@"\s*\(|\)|\@|\#|\-\>Message\(")]
    private static partial Regex PartSplit();

    [GeneratedRegex(@"\s")]
    private static partial Regex WordSplit();

    [GeneratedRegex(@"\s*,\s*")]
    private static partial Regex ArgSplit();
}
