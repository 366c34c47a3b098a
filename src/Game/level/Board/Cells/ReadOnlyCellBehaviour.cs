/*
 * Serves Cell as a behaviour without changing state: its null Transform keeps it from locking the
 * cells below, and Damage returns true so that the round goes on to the next behaviour.
 */
namespace Quillmere.Level.Board.Cells;

/// <summary>An invisible cell behaviour with fixed answers.</summary>
public sealed class ReadOnlyCellBehaviour(bool unshuffable, bool readyToMove, bool canBeBlocked) : ICellBehaviour
{
    public Transform? Transform => null;
    public bool IsUnshuffable => unshuffable;
    public bool CanBeBlockedForMove => canBeBlocked;
    public int BlockCount => 0;

    public bool IsReadyToMove(DamageParameters parameters) => readyToMove;

    public bool Damage(DamageParameters parameters) => true;

    public void SetPriority(int priority, int maxPriority) { }
}
