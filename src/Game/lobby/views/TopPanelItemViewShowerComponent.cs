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
        foreach (var name in topPanelResources)
            topPanel.ShowItem(name, animated: true);
    }

    protected override void OnDisable()
    {
        if (!showOnEnable || topPanel is null)
            return;
        foreach (var name in topPanelResources)
            topPanel.HideItem(name, animated: true);
    }
}
