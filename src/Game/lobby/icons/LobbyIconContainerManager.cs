/*
 * Groups the authored rails by edge on creation, then answers each request for an icon by choosing
 * a rail with room, copying the template into it and recording which rail took the name. The rails
 * hold the icons themselves, so a lookup by name goes through the rail. Removal, whether asked for
 * or set off by an icon's destruction, forgets the name and detaches the handlers that insertion
 * attached. Popup events switch IconsVisibility, which a rail receives with each new icon; a
 * closing popup also has the rails refresh.
 */
using Quillmere.Startup.Bundles;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Icons;

/// <summary>
/// Places the lobby's side icons into the rails by the position each icon wants and the room each rail has, keeps
/// them by name, and hides newly placed icons while a popup covers the lobby.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class LobbyIconContainerManager : Component
{
    public enum Panel
    {
        any = 0,
        left = 1,
        right = 2,
        top = 3,
        bottom = 4,
    }

    [Authored]
    private AbstractLobbyIconPanel?[] panels = [];

    /// <summary>
    /// Positions come in the order they first appear in the authored list, and rails keep that
    /// order within a position. Rails listed as left A, right B, left C are therefore tried as A,
    /// C, B for an icon that wants any.
    /// </summary>
    private readonly OrderedDictionary<Panel, List<AbstractLobbyIconPanel>> panelsMap = [];
    private readonly OrderedDictionary<string, AbstractLobbyIconPanel> knownIcons = [];
    private IPopupManager? popupManager;

    public event Action<BaseLobbyIcon>? OnIconClicked;

    /// <summary>Whether icons placed from now on start shown.</summary>
    public bool IconsVisibility { get; set; } = true;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        popupManager = D.I<IPopupManager>();
        foreach (var panel in panels)
        {
            if (!panel.Exists())
                continue;
            if (!panelsMap.TryGetValue(panel.Position, out var atPosition))
                panelsMap[panel.Position] = atPosition = [];
            atPosition.Add(panel);
        }
    }

    protected override void OnEnable()
    {
        if (popupManager is null)
            return;
        popupManager.OpenPopupStarted += OnOpenPopupStarted;
        popupManager.ClosePopupStarted += OnClosePopupStarted;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Icons can outlive this manager, so its handlers are taken off them; rails or icons
        // already gone are passed over.
        foreach (var (iconName, panel) in knownIcons)
            if (panel.Exists() && panel.GetIcon(iconName) is { } icon && icon.Exists())
            {
                icon.OnButtonClicked -= RaiseIconClicked;
                icon.OnDestroyEvent -= OnIconDestroyed;
            }
    }

    /// <summary>
    /// A name already placed wins: its icon is returned and the link is not looked at. Null means
    /// the link was null or empty, its asset carried no icon, or no rail took the icon.
    /// </summary>
    public BaseLobbyIcon? AddIcon(string iconName, AssetReference? link)
    {
        if (GetPlaced(iconName) is { } placed)
            return placed;
        if (link is null || link.IsEmpty)
            return null;
        var template = link.Asset switch
        {
            SceneObject asObject => asObject.GetComponent<BaseLobbyIcon>(),
            BaseLobbyIcon asIcon => asIcon,
            _ => null,
        };
        return template is null ? null : AddIcon(iconName, template);
    }

    public BaseLobbyIcon? AddIcon(string iconName, BaseLobbyIcon template)
    {
        if (GetPlaced(iconName) is { } placed)
            return placed;
        // The rail is chosen before the template is copied, so a request that finds no room
        // creates no object.
        if (ChoosePanel(template) is not { } panel)
            return null;
        var icon = Instantiate(template, panel.Transform);
        return Insert(iconName, icon, panel) ? icon : null;
    }

    public bool AddIconInstance(string iconName, BaseLobbyIcon icon) =>
        ChoosePanel(icon) is { } panel && Insert(iconName, icon, panel);

    /// <summary>
    /// Hides the icon but does not destroy it; the caller gets it back and decides what becomes of
    /// it. An unknown name gives null.
    /// </summary>
    public BaseLobbyIcon? RemoveIcon(string iconName)
    {
        if (!knownIcons.Remove(iconName, out var panel))
            return null;
        var icon = panel.RemoveIcon(iconName);
        if (icon is null)
            return null;
        icon.OnButtonClicked -= RaiseIconClicked;
        icon.OnDestroyEvent -= OnIconDestroyed;
        icon.Hide();
        return icon;
    }

    public void ExternalUpdateIconsVisibility() => UpdateIconsVisibility();

    /// <summary>The icon placed under this name, if any.</summary>
    public BaseLobbyIcon? GetPlaced(string iconName) =>
        knownIcons.TryGetValue(iconName, out var panel) ? panel.GetIcon(iconName) : null;

    /// <summary>
    /// An icon asks for one edge, or for "any": then the side rails are tried in the order they were listed;
    /// the top and bottom rails take only icons that ask for them.
    /// </summary>
    private AbstractLobbyIconPanel? ChoosePanel(BaseLobbyIcon? icon)
    {
        if (icon is null)
            return null;
        // A wish for one edge is strict: when its rails are full or absent the answer is null,
        // with no fallback to another edge.
        if (icon.WantedPanel != Panel.any)
            return panelsMap.TryGetValue(icon.WantedPanel, out var wanted) ? FirstWithRoom(wanted) : null;
        foreach (var (position, atPosition) in panelsMap)
        {
            if (position is Panel.top or Panel.bottom)
                continue;
            if (FirstWithRoom(atPosition) is { } panel)
                return panel;
        }
        return null;
    }

    private static AbstractLobbyIconPanel? FirstWithRoom(List<AbstractLobbyIconPanel> atPosition)
    {
        foreach (var panel in atPosition)
            if (panel.CanAddIcon)
                return panel;
        return null;
    }

    /// <summary>
    /// The name and handlers are recorded only once the rail has accepted the icon, so a refusal
    /// leaves nothing to undo here.
    /// </summary>
    private bool Insert(string iconName, BaseLobbyIcon icon, AbstractLobbyIconPanel panel)
    {
        if (!panel.AddIcon(iconName, icon, IconsVisibility))
            return false;
        knownIcons[iconName] = panel;
        icon.OnButtonClicked += RaiseIconClicked;
        icon.OnDestroyEvent += OnIconDestroyed;
        return true;
    }

    private void RaiseIconClicked(BaseLobbyIcon icon) => OnIconClicked?.Invoke(icon);

    /// <summary>
    /// The event carries the icon but not its name, hence the search. The loop must end right after
    /// RemoveIcon, which changes the dictionary being enumerated.
    /// </summary>
    private void OnIconDestroyed(BaseLobbyIcon icon)
    {
        foreach (var (iconName, panel) in knownIcons)
            if (panel.Exists() && panel.GetIcon(iconName) == icon)
            {
                RemoveIcon(iconName);
                return;
            }
    }

    private void UpdateIconsVisibility()
    {
        foreach (var panel in knownIcons.Values)
            if (panel.Exists())
                panel.UpdateIconsVisibility();
    }

    /// <summary>
    /// Just the flag changes here: icons already placed are left alone, and those added while it is
    /// false start hidden.
    /// </summary>
    private void OnOpenPopupStarted(string popupName) => IconsVisibility = false;

    private void OnClosePopupStarted(Popup? popup)
    {
        IconsVisibility = true;
        UpdateIconsVisibility();
    }

    private void Unsubscribe()
    {
        if (popupManager is null)
            return;
        popupManager.OpenPopupStarted -= OnOpenPopupStarted;
        popupManager.ClosePopupStarted -= OnClosePopupStarted;
    }
}
