namespace Quillmere.Level.Board.Holders;

/// <summary>A fixed drawing order.</summary>
public sealed record ReadonlyLayerSettingsProvider(int Layer) : ILayerSettingsProvider;
