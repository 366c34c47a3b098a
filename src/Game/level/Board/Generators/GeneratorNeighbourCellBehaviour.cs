using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Generators;

/// <summary>
/// What a generator puts on the cell it serves: the cell counts as covered by it, and a new tint on the cell, the
/// sign that it was unlocked, makes the generator look again.
/// </summary>
public sealed class GeneratorNeighbourCellBehaviour : Component, ICellBehaviour, IInjectableOf<IColorSettingsProvider>
{
    public event Action? UnlockEvent;

    public GeneratorCell? Generator { get; set; }

    Transform? ICellBehaviour.Transform => Transform;
    public bool IsUnshuffable => false;
    public bool CanBeBlockedForMove => true;

    public bool IsReadyToMove(DamageParameters parameters) => true;

    public bool Damage(DamageParameters parameters) => true;

    public void SetPriority(int priority, int maxPriority) { }

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Inject(IColorSettingsProvider value) => UnlockEvent?.Invoke();
}
