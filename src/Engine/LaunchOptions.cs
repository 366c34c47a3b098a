namespace Quillmere.Engine;

/// <summary>What a host decides for one launch.</summary>
public sealed record LaunchOptions
{
    public TimeProvider Time { get; init; } = TimeProvider.System;
    public int Seed { get; init; }

    /// <summary>Background work runs between frames, in order, so one seed with one input gives one result.</summary>
    public bool Deterministic { get; init; }

    /// <summary>The folder for the player's files. Left empty, the launch gets a scratch folder.</summary>
    public string StoragePath { get; init; } = "";

    /// <summary>The folder of built content. Left empty, it is found by looking upwards from the program.</summary>
    public string ShippedPath { get; init; } = "";

    /// <summary>Built content that lies on top of the game's. A test project's own is found without this.</summary>
    public string OverlayPath { get; init; } = "";
}
