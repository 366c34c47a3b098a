/*
 * Keeps a set of tabs in step so that opening one closes the one before it. A PopupTab switches
 * its content and on/off objects, then raises onStatusChanged; TabsController listens to that
 * event and so reacts even when a tab is opened directly rather than through OpenTab.
 * PopupTabContent is the base for what a tab shows, with empty hooks to override.
 */
using Quillmere.Core.Switches;

namespace Quillmere.UI.Popups.Tabs;

/// <summary>One tab of a tabbed popup: opening it shows its content and lights it.</summary>
public sealed class PopupTab : Component
{
    [Authored]
    private AuthoredCall[] onOpenEvent = [];

    [Authored]
    private OnOffObjects onOffObjects = new();

    [Authored]
    private PopupTabContent? tabContent;

    public event Action<PopupTab>? onStatusChanged;

    public bool IsOpened { get; private set; }

    public bool IsShowed { get; private set; } = true;

    public void Initialize() => tabContent.OrNull()?.Initialize();

    public void Open()
    {
        if (IsOpened)
            return;
        // Set before the announcement, since listeners read IsOpened to tell opening from closing.
        IsOpened = true;
        tabContent.OrNull()?.Show();
        AnnounceStatus();
        // Runs after the status event, so a listening TabsController has already closed the
        // previous tab.
        onOpenEvent.Invoke();
    }

    public void Close()
    {
        if (!IsOpened)
            return;
        IsOpened = false;
        tabContent.OrNull()?.Hide();
        AnnounceStatus();
    }

    public void Hide()
    {
        // Closing first hides the content and tells listeners before the tab's own object goes
        // off. Show brings back only the tab and does not reopen it.
        Close();
        SceneObject.SetActive(false);
        IsShowed = false;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        IsShowed = true;
    }

    private void AnnounceStatus()
    {
        onOffObjects.SetStatus(IsOpened);
        onStatusChanged?.Invoke(this);
    }
}

/// <summary>What a tab shows.</summary>
public class PopupTabContent : Component
{
    public virtual void Initialize() { }

    public virtual void ObjectiveInit(object?[]? objects) { }

    public virtual void OnShowed() { }

    public virtual void OnClosed() { }

    public void Setup(object?[]? objects) => ObjectiveInit(objects);

    public void Show()
    {
        // The object is switched on before the hook, so OnShowed works on activated content; Hide
        // likewise switches it off before OnClosed.
        SceneObject.SetActive(true);
        OnShowed();
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        OnClosed();
    }
}

/// <summary>Keeps one tab of several open: the first added opens, and opening another closes the current one.</summary>
public sealed class TabsController
{
    private readonly List<PopupTab> tabs = [];

    public TabsController() { }

    public TabsController(IEnumerable<PopupTab?> initial)
    {
        foreach (var tab in initial)
            Add(tab);
    }

    public PopupTab? CurrentTab { get; private set; }

    public IReadOnlyList<PopupTab> Tabs => tabs;

    public void Add(PopupTab? tab)
    {
        if (tab is null || tabs.Contains(tab))
            return;
        tab.Initialize();
        tabs.Add(tab);
        // Subscribed before the first Open, because CurrentTab is set only by this handler.
        tab.onStatusChanged += OnStatusChanged;
        if (CurrentTab is null)
            tab.Open();
    }

    public void OpenTab(PopupTab? tab) => tab?.Open();

    public void OpenTab(int index) => GetTab(index)?.Open();

    public PopupTab? GetTab(int index) => index >= 0 && index < tabs.Count ? tabs[index] : null;

    private void OnStatusChanged(PopupTab tab)
    {
        if (!tab.IsOpened)
            return;
        var previous = CurrentTab;
        // CurrentTab moves on before the old tab closes. With A open, opening B sets CurrentTab to
        // B and closes A; A's own event comes back here and stops at the IsOpened check.
        CurrentTab = tab;
        if (previous is not null && previous != tab)
            previous.Close();
    }
}
