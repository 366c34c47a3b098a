namespace Quillmere.Lobby.Entry;

/// <summary>Where a level mark would show what wins the level; the battle levels all win by their waves, so it shows nothing.</summary>
public sealed class LobbyWinConditionView : Component
{
    public SceneObject? CreateView(string type, int amount, Transform parent) => null;
}
