using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Framework;

/// <summary>
/// Grants an event's reward together with the mark that it was given, as one step of the player's data: a launch cut
/// off at any moment has both or neither, so nothing is lost or paid twice.
/// </summary>
public static class EventRewardGrant
{
    public const string ShowPopupName = "EventRewardPopup";

    public static bool Grant(ProductModel? product, params (string Pref, string Value)[] marks)
    {
        if (D.I<AbstractGEManager>()?.getUserDataManager() is not { } data)
            return false;
        List<UDModification> step = [];
        if (product is not null)
            foreach (var modification in ResourceViewFactoryMap.Contents(product))
                step.Add((UDModification)modification.Clone());
        if (D.I<PersistentPrefsManager>() is { } prefs)
            foreach (var (pref, value) in marks)
                if (prefs.CreateWriteModification(pref, value) is { } write)
                    step.Add(write);
        if (step.Count == 0)
            return false;
        data.applayUDModifications(step);
        return true;
    }

    /// <summary>Shows a reward already granted; its goods fly to their counters as it closes.</summary>
    public static void Show(ProductModel? product, Action? closed = null)
    {
        if (product is null || D.I<UI.Popups.IPopupManager>() is not { } popups)
        {
            closed?.Invoke();
            return;
        }
        popups.OpenPopup(
            ShowPopupName,
            popup => popup.ObjectiveInit([product]),
            _ => closed?.Invoke(),
            _ =>
            {
                D.I<IUIFreezeResourceController>()?.UnfreezeAll();
                closed?.Invoke();
            }
        );
    }

    /// <summary>Grants with the marks, then shows it; the counters hold the old amounts until it has flown.</summary>
    public static void GrantAndShow(ProductModel? product, Action? closed, params (string Pref, string Value)[] marks)
    {
        D.I<IUIFreezeResourceController>()?.FreezeAll();
        Grant(product, marks);
        Show(product, closed);
    }
}
