namespace Quillmere.Content.Sounds;

/// <summary>A fault in a sound recipe, with its line counted from one.</summary>
public sealed class SoundRecipeException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
