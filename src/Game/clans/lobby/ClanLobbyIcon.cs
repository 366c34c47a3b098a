/*
 * Ties a lobby icon to the clan status. OnStart subscribes to its two events and then calls both
 * handlers once by hand, so the icon is right before anything changes. From then on OnClanUpdated
 * picks the picture and OnActiveChanged the visibility and the server mark, until OnDestroy
 * unsubscribes.
 */
using Quillmere.Clans.Api;
using Quillmere.Core.Switches;
using Quillmere.Lobby.Icons;

namespace Quillmere.Clans.Lobby;

/// <summary>The clan's icon on a lobby rail: the player's crest once he is in a clan, a mark while the server is away.</summary>
public sealed class ClanLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private Image? clanIcon;

    [Authored]
    private Button? button;

    [Authored]
    private OnOffObjects underConstructions = new();

    private Sprite? defaultIcon;
    private ClanStatus? state;

    protected override void OnStart()
    {
        state = D.I<ClanStatus>();
        if (state is null)
        {
            DebugConsole.Log("ClanLobbyIcon created, but ClanController is null", LogKind.Warning);
            Destroy(SceneObject);
            return;
        }
        button.OrNull()?.Clicked += OpenPopup;
        state.ClanUpdatedEvent += OnClanUpdated;
        state.ActiveChangedEvent += OnActiveChanged;
        // Read before the first OnClanUpdated, which may replace the sprite; later it would take a
        // clan's crest for the default.
        defaultIcon = clanIcon.OrNull()?.Sprite;
        OnClanUpdated(state.Clan);
        OnActiveChanged();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // With no status OnStart destroyed the object before subscribing, so there is nothing to
        // release.
        if (state is null)
            return;
        state.ClanUpdatedEvent -= OnClanUpdated;
        state.ActiveChangedEvent -= OnActiveChanged;
    }

    /// <summary>What a lesson's tap does: the icon's own press, then the rail's.</summary>
    public override void OnButtonClick()
    {
        button.OrNull()?.Click();
        base.OnButtonClick();
    }

    public void OpenPopup() => state?.Show();

    private void OnClanUpdated(Clan? clan)
    {
        // The default picture returns both when the player has no clan and when no sprite is found
        // for the clan's icon.
        if (clanIcon.OrNull() is { } image)
            image.Sprite = (clan is null ? null : state?.GetClanIcon(clan.icon)) ?? defaultIcon;
    }

    private void OnActiveChanged()
    {
        if (state is null)
            return;
        if (state.EnabledInParameters)
            Show();
        else
            Hide();
        underConstructions.SetStatus(state.ServerUnavailableStatus);
    }
}
