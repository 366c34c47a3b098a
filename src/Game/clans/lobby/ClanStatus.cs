using Quillmere.Clans.Api;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Lobby;

/// <summary>What the lobby's clan icon and buttons follow: whether clans are on, reachable, and the player's clan.</summary>
public sealed class ClanStatus
{
    public const string MAIN_POPUP = "ClansMainPopup";

    private readonly ClanController controller;

    public ClanStatus(ClanController controller)
    {
        this.controller = controller;
        controller.ActiveChangedEvent += () => Changed?.Invoke();
        controller.OnClanChanged += _ => Changed?.Invoke();
    }

    public event Action? Changed;

    public ClanController Controller => controller;

    public bool Enabled => controller.EnabledInParameters;

    public bool IsActive => controller.IsActive;

    public bool ServerUnavailable => controller.ServerUnavailableStatus;

    public Clan? Clan => controller.Clan;

    public Sprite? Crest => Clan is { } clan ? controller.IconsStorage?.Sprite(clan.icon) : null;

    /// <summary>Opens the clan screen; nothing while clans are off or their server is away.</summary>
    public bool Show()
    {
        if (!Enabled || ServerUnavailable)
            return false;
        D.I<IPopupManager>()?.OpenPopup(MAIN_POPUP);
        return true;
    }
}
