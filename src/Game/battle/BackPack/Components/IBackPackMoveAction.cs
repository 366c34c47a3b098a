using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Observables;

namespace Quillmere.Battle.BackPack.Components;

/// <summary>The touch loop that picks items up and drops them. Its value tells whether it is running.</summary>
public interface IBackPackMoveAction : IValueObservable<bool>
{
    event Action<BackPackItemView>? StartDragEvent;
    event Action<BackPackItemView, Ray>? DragEvent;
    event Action? EndDragEvent;
    event Action? MoveEvent;
    event Action<BackPackItemView, IItemHolder>? CancelMoveEvent;

    /// <summary>An item let go over a place of the backpack that has no room for it, as it flies back.</summary>
    event Action<BackPackItemView>? NoRoomEvent;

    /// <summary>An item let go over one of its kind at another level, which it cannot merge with, as it flies back.</summary>
    event Action<BackPackItemView>? OtherLevelEvent;

    /// <summary>An item pressed and let go without a drag, or pressed where it cannot be lifted.</summary>
    event Action<BackPackItemView>? TapEvent;

    /// <summary>An item let go where a lesson does not want it, as it flies back.</summary>
    event Action<BackPackItemView>? OffLessonEvent;

    /// <summary>An item of the grid let go where the offer would take it back, which this offer never does.</summary>
    event Action<BackPackItemView>? OfferRefusedEvent
    {
        add { }
        remove { }
    }

    /// <summary>An item pressed while a lesson holds the backpack still.</summary>
    event Action<BackPackItemView>? LockedPressEvent
    {
        add { }
        remove { }
    }

    /// <summary>An item set down over others, which went back to the offer to make room for it.</summary>
    event Action<BackPackItemView>? PushedBackEvent
    {
        add { }
        remove { }
    }

    /// <summary>
    /// An item is in the finger: from its pick-up until its drop has been carried out or sent back to its place. The
    /// backpack is between two states meanwhile, and a lesson does not read it then.
    /// </summary>
    bool IsHolding { get; }

    /// <summary>While any locker is held the finger is ignored.</summary>
    void Lock(object locker);

    void Unlock(object locker);
}
