namespace Quillmere.Story.Dialogue;

/// <summary>The lobby's side of the story's idle moments: the name its own character has in the story.</summary>
public interface IIdleManager
{
    string MainCharacterName { get; }
}
