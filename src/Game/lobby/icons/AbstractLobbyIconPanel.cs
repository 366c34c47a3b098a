using Quillmere.Core.Pools;

namespace Quillmere.Lobby.Icons;

/// <summary>
/// A rail of icons at one edge of the lobby. Each icon sits in a pooled slot; a slot hides at once when its icon
/// hides, but shows again only at the next visibility update, so icons never pop up over a closing popup. A rail
/// keeps its icons in the order of their priority, the lowest first and those of one priority as they came, so an
/// icon that arrives late still stands where its template asks. It shows no more icons at once than its room holds:
/// the ones further along wait, hidden, for a place to free.
/// </summary>
public abstract class AbstractLobbyIconPanel : Component
{
    public sealed record VisibilitySettings(BaseLobbyIconWrapper wrapper)
    {
        public bool wrapperVisibility { get; set; }
    }

    [Authored]
    protected LobbyIconContainerManager.Panel position = LobbyIconContainerManager.Panel.any;

    [Authored]
    protected BaseLobbyIconWrapper iconContainerTemplate = null!;

    protected SimplePool<BaseLobbyIconWrapper> containersPool = null!;
    protected readonly OrderedDictionary<string, VisibilitySettings> wrappers = [];

    public LobbyIconContainerManager.Panel Position => position;

    public abstract bool CanAddIcon { get; }

    public abstract Transform WrappersParent { get; }

    /// <summary>How many icons the rail's room shows side by side.</summary>
    public virtual int ShownAtOnce => int.MaxValue;

    protected override void OnCreate()
    {
        iconContainerTemplate.SceneObject.SetActive(false);
        containersPool = new SimplePool<BaseLobbyIconWrapper>(() => Instantiate(iconContainerTemplate, WrappersParent));
    }

    public bool AddIcon(string iconName, BaseLobbyIcon icon, bool visibility)
    {
        if (!CanAddIcon)
            return false;
        var wrapper = containersPool.GetObject();
        wrapper.OnHide += OnWrapperHideRequested;
        wrapper.OnShow += OnWrapperShowRequested;
        wrapper.SetIcon(icon);
        wrapper.SceneObject.Name = iconName;
        var (index, before) = PlaceFor(icon.PriorityInPanel);
        // From the end, so that the slot it goes before keeps its index while this one moves.
        wrapper.Transform.BringToFront();
        if (before is not null)
            wrapper.Transform.SiblingIndex = before.Transform.SiblingIndex;
        wrappers.Insert(index, iconName, new VisibilitySettings(wrapper) { wrapperVisibility = visibility });
        wrapper.SetActive(visibility && TakeRoom(index));
        return true;
    }

    /// <summary>
    /// Whether the icon at a place in the row finds room to show: a free one, or the one of the last icon shown
    /// after it, which waits hidden for the next place to free.
    /// </summary>
    private bool TakeRoom(int index)
    {
        if (ShownCount() < ShownAtOnce)
            return true;
        for (var i = wrappers.Count - 1; i > index; i--)
        {
            var later = wrappers.GetAt(i).Value.wrapper;
            if (later.IsAlive && later.IsActive)
            {
                later.SetActive(false);
                return true;
            }
        }
        return false;
    }

    /// <summary>Where an icon of a priority goes: its place among the rail's icons, and the slot it goes before.</summary>
    private (int Index, BaseLobbyIconWrapper? Before) PlaceFor(int priority)
    {
        var index = 0;
        foreach (var settings in wrappers.Values)
        {
            if (settings.wrapper.Icon is { } placed && placed.PriorityInPanel > priority)
                return (index, settings.wrapper);
            index++;
        }
        return (index, null);
    }

    public BaseLobbyIcon? GetIcon(string iconName) =>
        iconName.Length > 0 && wrappers.TryGetValue(iconName, out var settings) ? settings.wrapper.Icon : null;

    public BaseLobbyIcon? RemoveIcon(string iconName)
    {
        if (iconName.Length == 0 || !wrappers.Remove(iconName, out var settings))
            return null;
        var wrapper = settings.wrapper;
        var icon = wrapper.Icon;
        wrapper.OnHide -= OnWrapperHideRequested;
        wrapper.OnShow -= OnWrapperShowRequested;
        wrapper.Deinit();
        containersPool.ReleaseObject(wrapper);
        return icon;
    }

    public void UpdateIconsVisibility()
    {
        var shown = 0;
        foreach (var settings in wrappers.Values)
        {
            if (!settings.wrapper.IsAlive)
                continue;
            var show = settings.wrapperVisibility && shown < ShownAtOnce;
            settings.wrapper.SetActive(show);
            if (show)
                shown++;
        }
    }

    private int ShownCount()
    {
        var shown = 0;
        foreach (var settings in wrappers.Values)
            if (settings.wrapper.IsAlive && settings.wrapper.IsActive)
                shown++;
        return shown;
    }

    protected virtual void OnWrapperShowRequested(BaseLobbyIconWrapper wrapper)
    {
        if (Find(wrapper) is { } settings)
            settings.wrapperVisibility = true;
    }

    private void OnWrapperHideRequested(BaseLobbyIconWrapper wrapper)
    {
        if (Find(wrapper) is not { } settings)
            return;
        settings.wrapperVisibility = false;
        wrapper.SetActive(false);
    }

    private VisibilitySettings? Find(BaseLobbyIconWrapper wrapper)
    {
        foreach (var settings in wrappers.Values)
            if (settings.wrapper == wrapper)
                return settings;
        return null;
    }
}
