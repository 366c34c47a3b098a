using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Barks;

/// <summary>Tells the story who the lobby's own character is, so its bubbles may be told from the others'.</summary>
public sealed class StoryIdleManager : Component, IIdleManager
{
    [Authored]
    private string mainCharacterName = "Hero";

    public string MainCharacterName => mainCharacterName;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<IIdleManager>(this);
}
