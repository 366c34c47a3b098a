namespace Quillmere.Level.Board;

/// <summary>Something attached to a cell that takes part in its decisions.</summary>
public interface ICellBehaviour
{
    /// <summary>Null for an invisible behaviour, which never locks the cells below.</summary>
    Transform? Transform { get; }
    bool IsUnshuffable { get; }
    bool CanBeBlockedForMove { get; }

    bool IsReadyToMove(DamageParameters parameters);
    bool Damage(DamageParameters parameters);
    void SetPriority(int priority, int maxPriority);
}
