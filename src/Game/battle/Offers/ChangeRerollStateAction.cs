using Quillmere.Core.Flow;

namespace Quillmere.Battle.Offers;

/// <summary>A tutorial step that forces the reroll buttons into a state; <see cref="RerollState.none"/> lifts it.</summary>
public sealed class ChangeRerollStateAction : AbstractAsyncAction
{
    [Authored]
    private RerollState state = RerollState.none;

    public override IEnumerator Do()
    {
        var standard = S.DI<RerollWeaponStateProvider>().OrNull();
        IRerollWeaponStateProvider? found = S.DI<SameRerollWeaponStateProvider>().OrNull();
        found ??= standard;
        if (found is null)
            yield break;
        found.ChangedDefaultState(state);
        if (standard is not null && !ReferenceEquals(standard, found))
            standard.ChangedDefaultState(state);
    }
}
