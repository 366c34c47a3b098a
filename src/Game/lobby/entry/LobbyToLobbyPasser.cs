namespace Quillmere.Lobby.Entry;

/// <summary>What one lobby scene hands to the next.</summary>
public sealed class LobbyToLobbyPasser
{
    /// <summary>Whether the scene left was a lobby, so the next one knows the player came from the story.</summary>
    public bool fromQuestScene;
}
