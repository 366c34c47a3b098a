/*
 * Keeps one list for the left column and one for the right, and gives each item in a list a start
 * delay that grows with its distance from the list's middle. Registering an item adds it to its
 * side's list, sorts the list by position and sets the delays anew. Removal only drops the item,
 * so the others keep their delays until the next registration on that side.
 */
namespace Quillmere.UI.Panels;

/// <summary>Staggers the items of the side columns so that they come in from the middle outwards.</summary>
public static class UIAnimationUtils
{
    private static readonly AppLocal<List<PanelItemView>> left = new(() => []);
    private static readonly AppLocal<List<PanelItemView>> right = new(() => []);

    public static void DistributeItemsForGroups(PanelItemView item, TweenSettings? settings)
    {
        if (ListOf(item.Location) is not { } list)
            return;
        if (!list.Contains(item))
            list.Add(item);
        SetDelayDependingOnLocation(list, item.Location, settings);
    }

    public static void RemoveItemFromList(PanelItemView item) => ListOf(item.Location)?.Remove(item);

    /// <summary>The items a side's delays are counted over.</summary>
    internal static IReadOnlyList<PanelItemView> Side(PanelItemLocation location) => ListOf(location) ?? [];

    public static void SetDelayDependingOnLocation(
        List<PanelItemView> list,
        PanelItemLocation location,
        TweenSettings? settings
    )
    {
        list.RemoveAll(item => !item.Exists());
        var across = location is PanelItemLocation.Top or PanelItemLocation.Bottom;
        list.Sort((a, b) => Along(a, across).CompareTo(Along(b, across)));
        // Integer division: with a ForwardDelay of 0.1, five items get 0.2, 0.1, 0, 0.1, 0.2, and
        // four get 0.2, 0.1, 0, 0.1.
        var middle = list.Count / 2;
        for (var i = 0; i < list.Count; i++)
            list[i].SetCustomTweenDelay((settings?.ForwardDelay ?? 0f) * Math.Abs(middle - i));
    }

    private static float Along(PanelItemView item, bool across) =>
        across ? item.Transform.Position.X : item.Transform.Position.Y;

    private static List<PanelItemView>? ListOf(PanelItemLocation location) =>
        location switch
        {
            PanelItemLocation.Left => left.Value,
            PanelItemLocation.Right => right.Value,
            _ => null,
        };
}
