/*
 * Covers a unit's health from blow to bar: how damage is rounded, when the change is announced,
 * how death and healing behave, and how side-wide buffs combine. Health builds a unit at a chosen
 * health, and Hit makes the damage routine that the health then runs over simulated frames. Busy
 * and SlowDeath stretch a blow and a death in time, so the tests can look at the state in between.
 * The health value, the Shown value and the OnHealthChanged event move at different moments, and
 * most checks here are about that order.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.UnitViews;
using Quillmere.Battle.View;
using Quillmere.Core.Flow;

namespace Quillmere.Game.Tests.Battle.UnitViews;

public sealed class AllyHealthTests : GameFixture
{
    private sealed class Busy : IHoldProvider
    {
        /// <summary>
        /// Stays true unless a test clears it, so a blow held by it can be released by the health's
        /// own time limit alone.
        /// </summary>
        public bool IsBusy { get; set; } = true;
    }

    /// <summary>A death that takes a second to play.</summary>
    private sealed class SlowDeath : Component, IHealthAnimation
    {
        public bool IsBeingDamaged => false;

        public IEnumerator Damage()
        {
            yield break;
        }

        public IEnumerator Dead()
        {
            // Adds up frame time and not frames, so the death lasts about one second whatever the
            // frame length.
            for (var t = 0f; t < 1f; t += Clock.Delta)
                yield return Wait.Frame;
        }

        public IEnumerator Heal()
        {
            yield break;
        }
    }

    private static AllyHealth Health(float health = 100f, int max = 100)
    {
        var made = new SceneObject("camp").AddComponent<AllyHealth>();
        made.Setup(health, max);
        return made;
    }

    /// <summary>
    /// Returns the damage routine for the caller to pass to health.Run, which plays it over the
    /// following frames.
    /// </summary>
    private static IEnumerator Hit(AllyHealth health, float damage, IHoldProvider? holder = null)
    {
        var description = new DamageDescription { damage = damage, damageHolder = holder };
        return health.GetDamageBy(description);
    }

    [Fact]
    public void A_hit_counts_whole_points_only_and_is_shown_at_once_when_nothing_holds_it()
    {
        var health = Health(30f);
        Assert.Equal((30f, 30, false), (health.Health, health.Value, health.IsDead));
        var changes = new List<int>();
        health.OnHealthChanged += changes.Add;
        health.Run(Hit(health, 0.9f));
        health.Run(Hit(health, 10.7f));
        Step(2);
        // Each blow is cut to whole points by itself: 0.9 takes 0 and 10.7 takes 10, so 30 becomes
        // 20. Carrying the fractions over would take 11 and leave 19.
        Assert.Equal(20f, health.Health);
        // The event carries the value before the change, and the blow worth 0 points raises none.
        Assert.Equal([30], changes);
        Assert.Equal(20, health.Shown.Value);
    }

    [Fact]
    public void A_busy_blow_holds_the_change_back_for_at_most_half_a_second()
    {
        var health = Health();
        var changes = new List<int>();
        health.OnHealthChanged += changes.Add;
        health.Run(Hit(health, 10f, new Busy()));
        Step(2);
        // The health falls at once even though the announcement waits, so rules that read Health
        // do not lag behind the view.
        Assert.Equal(90f, health.Health);
        Assert.Empty(changes);
        // The holder is still busy here. The wait ends by its time limit, which 0.6 seconds is
        // enough to pass.
        RunFor(0.6f);
        Assert.Equal([100], changes);
    }

    [Fact]
    public void A_killing_blow_empties_the_bar_at_once_and_reports_the_death_after_its_animation()
    {
        var health = Health(20f);
        // The animation has to be injected before the blow; its one-second death is what separates
        // the two groups of checks below.
        health.Inject(health.SceneObject.AddComponent<SlowDeath>());
        var changes = new List<int>();
        health.OnHealthChanged += changes.Add;
        health.Run(Hit(health, 50f));
        Step(2);
        // Two frames in, the death is still playing: the unit already counts as dead and the bar
        // is at 0, but listeners have not been told.
        Assert.True(health.IsDead);
        Assert.Equal(0, health.Shown.Value);
        Assert.Empty(changes);
        RunFor(1.2f);
        Assert.Equal([20], changes);
        // A dead body takes no more hits.
        health.Run(Hit(health, 5f));
        Step(2);
        Assert.Single(changes);
    }

    [Fact]
    public void Healing_never_goes_past_full_and_a_silent_removal_leaves_the_bar_alone()
    {
        var health = Health(97f);
        var changes = new List<int>();
        health.OnHealthChanged += changes.Add;
        health.Heal(5f);
        health.Heal(5f);
        Assert.Equal(100f, health.Health);
        // The first heal is capped, 97 + 5 giving 100 and not 102. The second changes nothing and
        // so raises no event.
        Assert.Single(changes);

        health.SilentDestroy();
        Assert.True(health.IsDead);
        // Silent removal still tells listeners, which makes the second event, but Shown keeps its
        // 100.
        Assert.Equal(2, changes.Count);
        Assert.Equal(100, health.Shown.Value);
    }

    private sealed class CountedNumbers : HealthValueChangedAnimation
    {
        /// <summary>
        /// Counts the times a number would have floated up, without drawing one.
        /// </summary>
        public int Floated;

        protected override void OnValueChanged(int oldValue) => Floated++;
    }

    [Fact]
    public void A_health_put_away_no_longer_floats_numbers_on_the_view_it_fed()
    {
        var numbers = new SceneObject("numbers").AddComponent<CountedNumbers>();
        var made = new SceneObject("soldier").Add<AllyHealth>(("damageValue", numbers));
        made.Setup(30);
        made.Shown.Set(20f);
        Assert.Equal(1, numbers.Floated);

        // Disabling must cut the link to the numbers view, which lives on an object of its own and
        // would otherwise go on reacting to Shown.
        made.Enabled = false;
        made.Shown.Set(10f);
        Assert.Equal(1, numbers.Floated);
    }

    private sealed class Buff(BattleUnitType type) : IUnitHealthSource
    {
        public BattleUnitType Type => type;
    }

    [Fact]
    public void Health_buffs_of_a_side_multiply_and_leave_the_other_side_alone()
    {
        var service = new SceneObject("units").AddComponent<UnitHealthServise>();
        // Kept in a variable because a modifier is removed by the source that set it; the second
        // buff is never removed and needs no name.
        var first = new Buff(BattleUnitType.Ally);
        service.SetModifier(first, 1.2f);
        service.SetModifier(new Buff(BattleUnitType.Ally), 1.5f);
        // 1.2 × 1.5 = 1.8, where adding the bonuses would give 1.7. Removing the first leaves 1.5,
        // and a side without buffs stays at the neutral 1.
        Assert.Equal(1.8f, service.GetHealth(BattleUnitType.Ally), 4);
        service.RemoveModifier(first);
        Assert.Equal(1.5f, service.GetHealth(BattleUnitType.Ally), 4);
        Assert.Equal(1f, service.GetHealth(BattleUnitType.Enemy));
    }
}
