/*
 * Links one board's end to the duel's shared match. Init finds the side's entry by its player id
 * and subscribes to the win, lose and early exit events, whose handlers all pass through Set into
 * DuelToInGamePassedData. The avatar is drawn from the same entry whenever the component is
 * enabled.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Social.Avatars;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>Writes how its side's level ended into the duel's match, and shows that side's face.</summary>
public sealed class DuelInGameResultSetter : InGameCycleObserver
{
    [Authored]
    private Image? avatarView;

    [Service]
    private PlayerId playerId = null!;

    private DuelPlayerInfo? info;
    private IMultiplayerGameEventManager? eventManager;
    private DuelController? eventController;
    private DuelToInGamePassedData? data;
    private UserAvatarContainer? container;

    /// <summary>
    /// Falls back to -1, an index for which GetInfo returns null.
    /// </summary>
    public int ThisPlayerId => playerId?.Value ?? -1;

    protected override void Init()
    {
        eventController = D.I<DuelController>();
        container = D.I<UserAvatarContainer>();
        data = eventController?.InGameData;
        info = data?.GetInfo(ThisPlayerId);
        eventManager = D.I<IMultiplayerGameEventManager>();
        if (eventManager is null)
            return;
        eventManager.WinEvent += OnWin;
        eventManager.LoseEvent += OnLose;
        eventManager.PrematureExitEvent += OnPrematureExit;
    }

    protected override void WhenEnabled()
    {
        // If the side's entry or its sprite is missing, the image keeps the picture it has.
        if (avatarView.Exists() && info is not null && container?.GetSprite(info.PlayerAvatar) is { } picture)
            avatarView!.Sprite = picture;
    }

    /// <summary>
    /// Mirrors the subscriptions in Init; left in place, they would have the manager call a
    /// destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (eventManager is null)
            return;
        eventManager.WinEvent -= OnWin;
        eventManager.LoseEvent -= OnLose;
        eventManager.PrematureExitEvent -= OnPrematureExit;
    }

    private void OnWin(int player) => Set(player, MultiplayerInGameResult.won);

    private void OnLose(int player) => Set(player, MultiplayerInGameResult.lost);

    private void OnPrematureExit(int player) => Set(player, MultiplayerInGameResult.premature);

    private void Set(int player, MultiplayerInGameResult result)
    {
        // The events name the player they concern, so a result for the other side is ignored here.
        if (player == ThisPlayerId)
            data?.SetInGameResult(player, result);
    }
}
