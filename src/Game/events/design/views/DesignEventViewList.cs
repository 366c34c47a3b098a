using Quillmere.UI.Popups;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// A list of the design events whose time is running, in the popup that holds it; a tap closes the popup and, once
/// it has gone, shows that event's place.
/// </summary>
public sealed class DesignEventViewList : Component
{
    [Authored]
    private DesignEventPopupEventView? item;

    [Authored]
    private Transform? parent;

    [Authored]
    private Popup? popup;

    private readonly List<DesignEventPopupEventView> entries = [];
    private DesignEventManager? manager;
    private BaseDesignEvent? chosen;

    public IReadOnlyList<DesignEventPopupEventView> Entries => entries;

    protected override void OnStart()
    {
        if (item is null)
            return;
        Run(Fill());
    }

    protected override void OnDestroy() => StopWaiting();

    private IEnumerator Fill()
    {
        while ((manager = D.I<DesignEventManager>()) is null)
            yield return Wait.Frame;
        foreach (var e in manager.ActiveEvents)
        {
            if (!e.Timer.IsActive)
                continue;
            if (!item.Exists())
            {
                DebugConsole.Log(nameof(DesignEventViewList) + " instantiate of null", LogKind.Error);
                yield break;
            }
            var entry = Instantiate(item, parent ?? item.Transform.Parent);
            entry.SceneObject.SetActive(true);
            entries.Add(entry.Init(e, OnClick));
        }
    }

    public void OnClick(BaseDesignEvent e)
    {
        chosen = e;
        if (popup.Exists())
        {
            popup.hidePopupEventHandler -= OnPopupHidden;
            popup.hidePopupEventHandler += OnPopupHidden;
            popup.ClosePopup();
        }
        else
            OnPopupHidden(null);
    }

    private void StopWaiting()
    {
        if (popup.Exists())
            popup.hidePopupEventHandler -= OnPopupHidden;
    }

    // The place is swapped once the popup is out of the way; the list goes with it, so the swap runs elsewhere.
    private void OnPopupHidden(Popup? hidden)
    {
        StopWaiting();
        if (chosen is not { } e)
            return;
        chosen = null;
        var designs = manager ?? D.I<DesignEventManager>();
        CoroutineRunner.ImmortalInstance.Run(Show(designs, e));
    }

    private static IEnumerator Show(DesignEventManager? designs, BaseDesignEvent e)
    {
        yield return Wait.Frame;
        designs?.SetActiveEvent(e);
    }
}
