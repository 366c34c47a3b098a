using Quillmere.Lobby.Icons;

namespace Quillmere.Clans.Lobby;

/// <summary>The clan's icon on a lobby rail: the player's crest once he is in a clan, a mark while the server is away.</summary>
public sealed class ClanLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private Image? crest;

    [Authored]
    private SceneObject? unavailable;

    private ClanStatus? status;
    private Sprite? defaultCrest;

    protected override void OnStart()
    {
        status = D.I<ClanStatus>();
        if (status is null)
        {
            DebugConsole.Log("ClanLobbyIcon: no clan status, so no icon", LogKind.Warning);
            Destroy(SceneObject);
            return;
        }
        defaultCrest = crest.OrNull()?.Sprite;
        status.Changed += Refresh;
        OnButtonClicked += _ => status.Show();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (status is not null)
            status.Changed -= Refresh;
        base.OnDestroy();
    }

    private void Refresh()
    {
        if (status is null)
            return;
        SceneObject.SetActive(status.Enabled);
        unavailable.OrNull()?.SetActive(status.ServerUnavailable);
        if (crest.OrNull() is { } image)
            image.Sprite = status.Crest ?? defaultCrest;
    }
}
