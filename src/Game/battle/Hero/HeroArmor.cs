using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.Hero;

/// <summary>The hero's armour points: the level's armour statistic at the start, used up by hits, refilled by effects.</summary>
[Service(typeof(IHeroArmor))]
public sealed class HeroArmor : InGameCycleObserver, IHeroArmor, IProgressBarObservable
{
    [Authored]
    private AbstractSlider? slider;

    [Service]
    private IInGameHeroStatsProvider heroStatsProvider = null!;

    private int armor;

    public event Action<int>? OnValueChanged;

    public int Value
    {
        get => armor;
        set
        {
            if (value == armor)
                return;
            var old = armor;
            armor = value;
            OnValueChanged?.Invoke(old);
        }
    }

    public int MaxValue => int.MaxValue;

    /// <summary>The level has charged the points from its armour statistic.</summary>
    public bool IsCharged { get; private set; }

    /// <summary>
    /// The armour the hero has now: the points, which start from the statistic, once the level has charged them, and
    /// the statistic itself before. Counting both showed a 14-point helmet as 28.
    /// </summary>
    public static int Now(IHeroArmor? armour, IHeroStats stats) =>
        armour is HeroArmor { IsCharged: true } charged ? charged.Value : (int)stats.Armor;

    protected override void Init()
    {
        heroStatsProvider.StatsChangedEvent += Observe;
        Observe();
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                armor = (int)heroStatsProvider.Stats.Armor;
                IsCharged = true;
            }
        );
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (heroStatsProvider is not null)
            heroStatsProvider.StatsChangedEvent -= Observe;
    }

    private void Observe() => slider.OrNull()?.SetObservable(this);

    public void Refill(int amount)
    {
        if (amount == 0)
            return;
        Value = armor + amount;
    }

    public int Defend(int damage)
    {
        if (armor < 1)
            return 0;
        var absorbed = Math.Min(armor, damage);
        if (absorbed == 0)
            return 0;
        Value = armor - absorbed;
        return absorbed;
    }
}
