namespace Quillmere.Lobby.Entry;

/// <summary>What one lobby scene hands to the next.</summary>
public sealed class LobbyToLobbyPasser
{
    public const string LastSingleEventKey = "lastSingleEvent";

    /// <summary>The object the next lobby's camera should start on, when the scene that was left named one.</summary>
    public string focusTarget = "";

    /// <summary>Whether the scene left was a quest scene, so the next lobby knows the player came from the story.</summary>
    public bool fromQuestScene;

    /// <summary>The single event whose scene was entered last; kept on the device, empty when none.</summary>
    public string ActiveSingleEventName
    {
        get => Preferences.GetString(LastSingleEventKey);
        set => Preferences.SetString(LastSingleEventKey, value);
    }
}
