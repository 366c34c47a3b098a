using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Presentation;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>Rolls the settings panel in also when an item is picked up in the backpack, so it never hides the grid.</summary>
public sealed class HideScrollSettingsPanelTD : HideScrollSettingsPanel
{
    // A level without a backpack still rolls the panel in on pauses and popups.
    [Service(canBeNull: true)]
    private IBackPackMoveAction? backPackMoveAction;

    private IBackPackMoveAction? followed;

    protected override void OnStart()
    {
        base.OnStart();
        followed = backPackMoveAction;
        if (followed is not null)
            followed.StartDragEvent += OnStartDrag;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (followed is not null)
            followed.StartDragEvent -= OnStartDrag;
    }

    private void OnStartDrag(BackPackItemView item) => Hide();
}
