using Quillmere.Lobby.Scenarios;

namespace Quillmere.Game.Tests.Support;

/// <summary>A lobby where nothing happens, so its idle queue runs at once.</summary>
public sealed class QuietLobby : ILobbyCycleController
{
    public event Action? SmthHappened;

    public float IdleTime => 10f;

    public bool IsSomethingHappening => false;

    public void ConfirmActivityForFrames(int frames) => SmthHappened?.Invoke();

    /// <summary>Opens the lobby's idle queue over a quiet lobby.</summary>
    public static LobbyIdleScenario Open()
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        return new SceneObject(nameof(LobbyIdleScenario)).Add<LobbyIdleScenario>();
    }
}
