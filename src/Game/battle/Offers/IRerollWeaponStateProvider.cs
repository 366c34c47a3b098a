namespace Quillmere.Battle.Offers;

/// <summary>Has the last word on a reroll button's state: free rerolls of the level, or a state a tutorial forces.</summary>
public interface IRerollWeaponStateProvider
{
    event Action? OnStateChanged;

    RerollState State(RerollState defaultState);

    void OnLevelLoaded();

    void OnLevelFinished();

    void OnRerollUsed();

    /// <summary>Forces a state on the button; <see cref="RerollState.none"/> lifts the forcing.</summary>
    void ChangedDefaultState(RerollState state);
}
