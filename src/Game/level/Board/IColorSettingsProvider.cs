namespace Quillmere.Level.Board;

/// <summary>A source of a tint.</summary>
public interface IColorSettingsProvider
{
    Color Color { get; }
}
