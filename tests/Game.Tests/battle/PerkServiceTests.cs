/*
 * Tests how perks are offered, limited and applied during a level, and that the scenario step for
 * the backpack waits for it to close. The perk tests build a level through Start, which puts the
 * real perk service beside a recording hero and a backpack filled by hand. Applying a perk then
 * shows in three places: the modifiers the hero received, the effects the service returns for a
 * weapon's name, and the service's change event. The scenario test enters its own level and uses a
 * different backpack double, the one from Waves.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Perks;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

/// <summary>The hero's statistics as far as perks reach them: the modifiers applied, in order.</summary>
[Service(typeof(IInGameHeroStatsProvider))]
public sealed class TestHeroStats : Component, IInGameHeroStatsProvider
{
    public List<IInGameHeroStatModifier> Applied { get; } = [];

    /// <summary>
    /// Null in spite of its type: code under test may pass modifiers in, but reading a statistic
    /// through this double would throw.
    /// </summary>
    public IHeroStats Stats => null!;

    public event Action? StatsChangedEvent;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void ApplyModifier(IInGameHeroStatModifier modifier)
    {
        // Recorded before the event is raised, so a listener already finds the new modifier in the
        // list.
        Applied.Add(modifier);
        StatsChangedEvent?.Invoke();
    }
}

/// <summary>A closed backpack that knows a few items by name and stats type.</summary>
[Service(typeof(IInGameBackPack))]
public sealed class TestBackPack : Component, IInGameBackPack
{
    /// <summary>
    /// Filled by a test after Start and before it applies perks; a name missing here is an unknown
    /// item.
    /// </summary>
    public Dictionary<string, StatsItemType> Items { get; } = [];

    public event Action<BackPackModel?>? OnValueChanged;
    public event Action? OpenEvent;
    public event Action? CloseEvent;

    public BackPackModel? Value => null;
    public bool IsOpened => false;

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Builds a new model on each call, so a later change to Items is seen by the next lookup. Two
    /// models of one name and type are equal as records but are not the same object.
    /// </summary>
    public IBackPackItemModel? GetModelByName(string name) =>
        Items.TryGetValue(name, out var type) ? new Model(name, type) : null;

    /// <summary>
    /// As an iterator it does nothing until it is run; its first step then raises all three events
    /// in a row. IsOpened stays false throughout, even for a listener to OpenEvent.
    /// </summary>
    public IEnumerator Show()
    {
        OpenEvent?.Invoke();
        OnValueChanged?.Invoke(null);
        CloseEvent?.Invoke();
        yield break;
    }

    private sealed record Model(string Name, StatsItemType Type) : IBackPackItemModel
    {
        public int MaxLevel => 3;
        public IReadOnlyList<Int2> Positions => [];
        public BackPackMoveType MoveType => BackPackMoveType.Move;

        public Sprite? GetSpriteByLevel(int level) => null;

        public int GetPriceByLevel(int level) => 1;
    }
}

public sealed class PerkServiceTests : LevelFixture
{
    /// <summary>
    /// Each entry serves a case: one has no skill, two share the skill "tough" but only the first
    /// has a written limit, one is bound to a weapon type, and one has an effect type that means
    /// nothing.
    /// </summary>
    private const string Catalogue = """
        { "buffs": [
            { "type": "cheap", "delta": "15%" },
            { "skill": "tough", "limit": 1, "effect": { "type": "change", "stat": "maxHp", "delta": "10%" } },
            { "skill": "tough", "effect": { "type": "change", "stat": "maxHp", "delta": "5" } },
            { "skill": "sharp", "effect": { "type": "change", "stat": "dmg", "delta": "20%", "weapon": "Damage" } },
            { "skill": "lucky", "effect": { "type": "change", "stat": "luck", "delta": "5" } },
            { "skill": "odd", "effect": { "type": "nonsense" } }
        ] }
        """;

    [Fact]
    public void Offers_hold_distinct_skills_below_their_limits_and_shrink_when_few_are_left()
    {
        var (service, _, _, level) = Start();
        // The entry without a skill is left out, and the ids of the other five equal their
        // zero-based places in the catalogue.
        Assert.Equal([1, 2, 3, 4, 5], service.AllBuffs.Select(buff => buff.id));
        // Four skills are available for three places, so the draw is repeated to catch a repeated
        // skill that a single offer could miss.
        for (var i = 0; i < 30; i++)
        {
            var offer = service.GetAvailableBuffs();
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Select(buff => buff.skill).Distinct().Count());
        }

        var once = service.AllBuffs.First(buff => buff.limit == 1);
        service.ApplyBuff(once);
        for (var i = 0; i < 30; i++)
            Assert.DoesNotContain(once, service.GetAvailableBuffs());
        // Three takings use up an entry that names no limit. The second "tough" entry is not
        // taken, so it alone remains and the offer shrinks to one card: the limit counts per
        // entry, not per skill.
        foreach (var buff in service.AllBuffs.Where(buff => buff.skill != "tough"))
        {
            service.ApplyBuff(buff);
            service.ApplyBuff(buff);
            service.ApplyBuff(buff);
        }
        Assert.Equal(["tough"], service.GetAvailableBuffs().Select(buff => buff.skill));

        // The hit ends the level, and with it the count of takings, which stood at 1 for this
        // perk, returns to zero.
        level.Health.Hit(5);
        RunUntil(() => level.State == InGameState.Finished);
        Assert.Equal(0, service.UsedTimes(once));
    }

    [Fact]
    public void A_weapon_perk_reaches_every_matching_weapon_once_per_taking_and_a_hollow_card_applies_quietly()
    {
        var (service, hero, backPack, _) = Start();
        backPack.Items["sling"] = StatsItemType.Damage;
        backPack.Items["shield"] = StatsItemType.Armor;
        var sharp = service.AllBuffs.Single(buff => buff.skill == "sharp");
        var odd = service.AllBuffs.Single(buff => buff.skill == "odd");
        var changes = 0;
        service.EffectsChangedEvent += () => changes++;

        service.ApplyBuff(sharp);
        service.ApplyBuff(sharp);
        // The perk with the meaningless effect adds nothing to the sling, yet it still raises the
        // change event and hands the hero a modifier, hence 3 in both counts below.
        service.ApplyBuff(odd);

        Assert.Equal(2, service.GetEffects("sling").Count());
        Assert.Empty(service.GetEffects("shield"));
        Assert.Empty(service.GetEffects("unknown"));
        Assert.Equal(3, changes);
        Assert.Equal(3, hero.Applied.Count);
    }

    [Fact]
    public void A_scenario_step_opens_the_backpack_and_ends_only_once_it_is_closed()
    {
        var level = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        var backPack = battle.AddComponent<Waves.TestBackPack>();
        var step = battle.AddComponent<ShowBackPackAsyncAction>();
        RunUntil(() => level.State == InGameState.Resumed);
        var closed = false;
        backPack.Closed = () => closed = true;

        Finish(step.Do());

        Assert.Equal(1, backPack.Openings);
        Assert.True(closed);
    }

    /// <summary>
    /// Order matters here: the catalogue is given before the level is entered, and the hero and
    /// backpack are added before the service, so that they exist when it starts. Waiting for
    /// Resumed lets the level finish starting before a test acts.
    /// </summary>
    private (InGameBuffService, TestHeroStats, TestBackPack, TestLevel) Start()
    {
        BattleParameters.Give(Catalogue);
        var level = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        var hero = battle.AddComponent<TestHeroStats>();
        var backPack = battle.AddComponent<TestBackPack>();
        var service = battle.AddComponent<InGameBuffService>();
        RunUntil(() => level.State == InGameState.Resumed);
        return (service, hero, backPack, level);
    }
}
