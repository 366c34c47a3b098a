using Quillmere.Battle.Hero;
using Quillmere.Core.Parameters;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Offers;

/// <summary>
/// Makes a reroll button free while the level still grants free rerolls (the hero's "reroll" statistic, or else the
/// game parameter "rpg" → "reroll" → "free"), and lets a tutorial force a state.
/// </summary>
public sealed class RerollWeaponStateProvider : Component, IRerollWeaponStateProvider
{
    [Service(canBeNull: true)]
    private IInGameHeroStatsProvider? heroStats;

    private int freeRerolls;
    private GameParametersCollection json = GameParametersCollection.empty;
    private RerollState curState = RerollState.none;

    public event Action? OnStateChanged;

    public int FreeRerolls => freeRerolls;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        json = Buffs.BattleParameters.Rpg;
        SceneComponentProvider.RegisterComponent(typeof(RerollWeaponStateProvider), this);
    }

    public RerollState State(RerollState defaultState)
    {
        if (curState != RerollState.none)
            return curState;
        return freeRerolls >= 1 ? RerollState.free : defaultState;
    }

    public void OnLevelLoaded()
    {
        freeRerolls = (int)(heroStats?.Stats?.Reroll ?? 0f);
        if (freeRerolls <= 0)
            freeRerolls = json["reroll"].GetInt("free");
    }

    public void OnRerollUsed() => freeRerolls--;

    public void OnLevelFinished()
    {
        freeRerolls = 0;
        curState = RerollState.none;
    }

    public void ChangedDefaultState(RerollState state)
    {
        curState = state;
        OnStateChanged?.Invoke();
    }
}
