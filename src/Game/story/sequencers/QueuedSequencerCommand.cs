namespace Quillmere.Story.Sequencers;

/// <summary>A command waiting for its time or its message.</summary>
public sealed class QueuedSequencerCommand
{
    public string command = "";
    public string[]? parameters;
    public float startTime;
    public string? messageToWaitFor;
    public int durationEntries;
    public string? endMessage;
    public bool required;
    public object? customParam;
    public string? fromEntryInfo;
}
