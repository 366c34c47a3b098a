namespace Quillmere.Platform;

/// <summary>The extras of the intent that launched the game, such as the batch of a push that opened it. A desktop host provides none.</summary>
public interface ILaunchIntent
{
    /// <summary>Null when the intent has no such extra.</summary>
    string? ReadStringExtra(string name);
}
