namespace Quillmere.Lobby.Views;

/// <summary>Marks the lobby's settings panel, so that views that lay themselves beside it can find it.</summary>
public sealed class LobbySettingsPanel : Component
{
    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);
}
