using Quillmere.Clans.Api;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Lobby;

/// <summary>What the lobby's clan icon and buttons follow: whether clans are on, reachable, and the player's clan.</summary>
public sealed class ClanStatus
{
    public const string MAIN_POPUP = "ClansMainPopup";

    private readonly ClanController controller;
    private readonly IPopupManager? popupManager;

    public ClanStatus(ClanController controller)
    {
        this.controller = controller;
        popupManager = D.I<IPopupManager>();
        controller.ActiveChangedEvent += () => ActiveChangedEvent?.Invoke();
        controller.OnClanUpdated += clan => ClanUpdatedEvent?.Invoke(clan);
    }

    public event Action? ActiveChangedEvent;

    public event Action<Clan?>? ClanUpdatedEvent;

    public ClanController Controller => controller;

    public bool EnabledInParameters => controller.EnabledInParameters;

    public bool IsActive => controller.IsActive;

    public bool ServerUnavailableStatus => controller.ServerUnavailableStatus;

    public Clan? Clan => controller.Clan;

    /// <summary>A crest by its name, once the crests are loaded.</summary>
    public Sprite? GetClanIcon(string? iconName) =>
        controller.AreBundlesLoaded && !string.IsNullOrEmpty(iconName)
            ? controller.IconsStorage?.Sprite(iconName)
            : null;

    /// <summary>Opens the clan screen; nothing while clans are off or their server is away.</summary>
    public bool Show()
    {
        if (!EnabledInParameters || ServerUnavailableStatus)
            return false;
        (popupManager ?? D.I<IPopupManager>())?.OpenPopup(MAIN_POPUP);
        return true;
    }
}
