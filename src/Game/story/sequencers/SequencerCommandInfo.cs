namespace Quillmere.Story.Sequencers;

/// <summary>One command of a sequence as written: its name, arguments and when it starts and ends.</summary>
public sealed class SequencerCommandInfo
{
    public string commandName = "";
    public bool required;
    public float time;
    public string? message;
    public int durationEntries;
    public string? endMessage;
    public string[]? args;
    public object? customParam;
}
