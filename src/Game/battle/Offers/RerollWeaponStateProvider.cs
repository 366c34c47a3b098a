using Quillmere.Battle.Hero;
using Quillmere.Core.Parameters;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Offers;

/// <summary>
/// Makes a reroll button free while the level still grants free rerolls (the game parameter "rpg" → "reroll" →
/// "free", with the hero's "reroll" statistic on top), and lets a tutorial force a state.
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

    public void OnLevelLoaded() =>
        freeRerolls = LevelFreeRerolls(heroStats?.Stats?.Reroll ?? 0f, json["reroll"].GetInt("free"));

    /// <summary>
    /// The level's own free rerolls, and one more for each whole point of the hero's "reroll" statistic. Were the
    /// statistic to stand in for the level's own, its first point would buy nothing that a player did not have.
    /// </summary>
    public static int LevelFreeRerolls(float heroRerolls, int levelsOwn) =>
        Math.Max(0, levelsOwn) + Math.Max(0, (int)heroRerolls);

    // Paid and advertisement rerolls count too, but a level has no fewer than none left.
    public void OnRerollUsed() => freeRerolls = Math.Max(0, freeRerolls - 1);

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
