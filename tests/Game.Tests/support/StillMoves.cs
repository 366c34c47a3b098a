using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Observables;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// A backpack's touch loop that never moves anything by itself: a lesson under test reads only whether an item is in
/// the finger and who holds the backpack locked.
/// </summary>
internal abstract class StillMoves : IBackPackMoveAction
{
    public bool IsHolding { get; set; }

    bool IValueObservable<bool>.Value => true;

    public virtual void Lock(object locker) { }

    public virtual void Unlock(object locker) { }

    public event Action<bool>? OnValueChanged
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? StartDragEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView, Ray>? DragEvent
    {
        add { }
        remove { }
    }

    public event Action? EndDragEvent
    {
        add { }
        remove { }
    }

    public event Action? MoveEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView, IItemHolder>? CancelMoveEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? NoRoomEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? OtherLevelEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? TapEvent
    {
        add { }
        remove { }
    }

    public event Action<BackPackItemView>? OffLessonEvent
    {
        add { }
        remove { }
    }
}
