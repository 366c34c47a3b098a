using Quillmere.Core.Pools;

namespace Quillmere.Lobby.Icons;

/// <summary>
/// A rail of icons at one edge of the lobby. Each icon sits in a pooled slot; a slot hides at once when its icon
/// hides, but shows again only at the next visibility update, so icons never pop up over a closing popup. A rail
/// shows no more icons at once than its room holds: the ones placed later wait, hidden, for a place to free.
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
        wrapper.Transform.SiblingIndex = icon.PriorityInPanel;
        wrappers[iconName] = new VisibilitySettings(wrapper) { wrapperVisibility = visibility };
        wrapper.SetActive(visibility && ShownCount() < ShownAtOnce);
        return true;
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
