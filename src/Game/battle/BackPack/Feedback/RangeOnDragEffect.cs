/*
 * Hangs the area marker on a dragged weapon, scaled by that weapon's range, and takes it back
 * under this component when the drag ends. Every drag scales from the size noted in OnCreate, so
 * ranges do not compound from one drag to the next.
 */
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Battle.BackPack.Feedback;

/// <summary>Shows how far a dragged weapon reaches.</summary>
public sealed class RangeOnDragEffect : Component
{
    [Authored]
    private Transform area = null!;

    [Authored]
    private Component moveAction = null!;

    private Vector3 startSize;

    private IBackPackMoveAction Action => (IBackPackMoveAction)moveAction;

    protected override void OnCreate() => startSize = area.LocalScale;

    protected override void OnEnable()
    {
        area.SceneObject.SetActive(false);
        Action.StartDragEvent += OnStartDrag;
        Action.EndDragEvent += OnEndDrag;
    }

    protected override void OnDisable()
    {
        Action.StartDragEvent -= OnStartDrag;
        Action.EndDragEvent -= OnEndDrag;
    }

    private void OnStartDrag(BackPackItemView item)
    {
        if (item is not WeaponItemView { Weapon.Description: { } description })
            return;
        // With an authored scale of 2 and a Range of 3 the local scale is 6; the item's own scale
        // then applies on top, as the marker becomes its child.
        area.LocalScale = startSize * description.Range;
        area.SetParent(item.Transform, keepWorld: false);
        area.LocalPosition = Vector3.Zero;
        area.SceneObject.SetActive(true);
    }

    private void OnEndDrag()
    {
        area.SceneObject.SetActive(false);
        area.SetParent(Transform, keepWorld: false);
    }
}
