namespace Quillmere.Level.Board;

/// <summary>A source of a drawing order.</summary>
public interface ILayerSettingsProvider
{
    int Layer { get; }
}
