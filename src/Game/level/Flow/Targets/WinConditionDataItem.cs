namespace Quillmere.Level.Flow.Targets;

/// <summary>What a goal is called, its kind (which picks its condition and its view), and the amount shown before play.</summary>
public sealed class WinConditionDataItem
{
    public string? Name { get; set; }
    public string Type { get; set; } = "";
    public int Count { get; set; }
}
