using Quillmere.UI.Panels;

namespace Quillmere.Lobby.Views;

/// <summary>Shows chosen counters of the top bar while its object is shown, as a screen that spends them wants.</summary>
public sealed class TopPanelItemViewShowerComponent : Component
{
    [Authored]
    private bool showOnEnable = true;

    [Authored]
    private List<string> topPanelResources = [];

    private UIPanelItemsController? topPanel;

    // Only what this screen brought out goes away with it: a counter the lobby already showed stays.
    private readonly List<string> broughtOut = [];

    protected override void OnCreate()
    {
        topPanel = UIPanelItemsController.Current;
        if (topPanel is null)
            Destroy(this);
    }

    protected override void OnEnable()
    {
        if (!showOnEnable || topPanel is null)
            return;
        broughtOut.Clear();
        foreach (var name in topPanelResources)
            if (topPanel.IsItemHidden(name))
            {
                broughtOut.Add(name);
                topPanel.ShowItem(name, animated: true);
            }
    }

    protected override void OnDisable()
    {
        if (!showOnEnable || topPanel is null)
            return;
        foreach (var name in broughtOut)
            topPanel.HideItem(name, animated: true);
        broughtOut.Clear();
    }
}
