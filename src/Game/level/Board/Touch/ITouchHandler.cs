namespace Quillmere.Level.Board.Touch;

/// <summary>The board's touch input. Input stays blocked while any owner holds a lock; one owner is one lock.</summary>
public interface ITouchHandler
{
    event Action<Vector3>? TapEvent;
    event Action<IBlockHolder>? StartHoldingEvent;
    event Action<IBlockHolder>? EndHoldingEvent;
    event Action<DamageParameters>? ClickEvent;

    void Lock(object owner);
    void Unlock(object owner);
    void AddHolder(IBlockHolder holder);
    void RemoveHolder(IBlockHolder holder);
}
