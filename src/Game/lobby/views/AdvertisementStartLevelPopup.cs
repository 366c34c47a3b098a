using Quillmere.Core.Switches;
using Quillmere.Shop.Popups;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Before a level, grants what an advertisement paid for and shows the amulet that it brings: the first argument names
/// both the product and the amulet, and every other amulet's picture is hidden.
/// </summary>
public sealed class AdvertisementStartLevelPopup : RewardPopup
{
    [Authored]
    private AmuletViewPair[] views = [];

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is { Length: > 0 })
            SetView(objects[0] as string);
    }

    public void SetView(string? amuletName)
    {
        foreach (var pair in views)
            pair.view.SetStatus(amuletName is not null && pair.amuletName == amuletName);
    }

    public sealed class AmuletViewPair
    {
        [Authored]
        public string amuletName = "";

        [Authored]
        public OnOffObjects view = new();
    }
}
