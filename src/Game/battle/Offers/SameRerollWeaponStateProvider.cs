namespace Quillmere.Battle.Offers;

/// <summary>Grants no free rerolls: it passes the button's own state through unless a tutorial forces one.</summary>
public sealed class SameRerollWeaponStateProvider : Component, IRerollWeaponStateProvider
{
    private RerollState curState = RerollState.none;

    public event Action? OnStateChanged;

    protected override void OnCreate() =>
        SceneComponentProvider.RegisterComponent(typeof(SameRerollWeaponStateProvider), this);

    public RerollState State(RerollState defaultState) => curState == RerollState.none ? defaultState : curState;

    public void OnLevelLoaded() { }

    public void OnRerollUsed() { }

    public void OnLevelFinished() => curState = RerollState.none;

    public void ChangedDefaultState(RerollState state)
    {
        curState = state;
        OnStateChanged?.Invoke();
    }
}
