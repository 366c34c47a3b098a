namespace Quillmere.Engine;

/// <summary>What a host decides for one launch.</summary>
public sealed record LaunchOptions
{
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public int Seed { get; init; }

    /// <summary>Background work runs between frames, in order, so one seed with one input gives one result.</summary>
    public bool Deterministic { get; init; }

    /// <summary>The folder for the player's files.</summary>
    public string StoragePath { get; init; } = "";

    /// <summary>The folder of built content.</summary>
    public string ShippedPath { get; init; } = "";
}
