using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Level.Popups;

namespace Quillmere.Ads.Rewarded.Actions;

/// <summary>Starts the level from its goals popup with the boost that an advertisement earned, once its reward popup closes.</summary>
public sealed class InGameAdsBoostAutoInvoker : Component
{
    [Authored]
    private LevelTargetsPopup? popup;

    private LobbyToInGamePasser? lobbyToInGamePasser;
    private string amuletName = "";

    public void Setup(string amulet)
    {
        amuletName = amulet;
        lobbyToInGamePasser = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
    }

    public void Invoke()
    {
        if (!popup.Exists())
            return;
        popup.ForcePlay();
        lobbyToInGamePasser?.Amulets.Add(amuletName);
    }
}
