using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Battle;

public sealed class RulesTests : GameFixture
{
    /// <summary>
    /// A target that differs from its fellows only by position: it is never dead, can be hit by any
    /// weapon and ignores damage, so repeated draws leave the candidates unchanged.
    /// </summary>
    private sealed class Point(float x, float y) : IDamageableByWeapon
    {
        public Transform Transform { get; } =
            new SceneObject("p") { Transform = { Position = new Vector3(x, y, 0f) } }.Transform;
        public bool IsDead => false;

        public void ApplyBuff(IBuff buff, IWeaponDescription source) { }

        public bool IsAbleToBeDamagedBy(IWeaponDescription weapon) => true;

        public Quillmere.Battle.Hero.DamageDescription PrepareForDamaging(IWeaponDescription weapon) => new();

        public IEnumerator GetDamageBy(Quillmere.Battle.Hero.DamageDescription damage)
        {
            yield break;
        }

        /// <summary>
        /// The result is a vector, not a length: it runs from startPoint to this target, so a
        /// target at y 3 seen from y 0 gives y 3, and one at y -3 gives y -3.
        /// </summary>
        public Vector3 GetDamagePointDistance(Vector3 startPoint) => Transform.Position - startPoint;

        public bool MarkAsDead() => false;

        public void SilentDestroy() { }
    }

    private sealed class Origin : ITransformProvider
    {
        public Transform Transform { get; } = new SceneObject("hero").Transform;
    }

    /// <summary>
    /// The expected value is damage times power, raised to 1 if it falls below: 2 * 0.25 = 0.5
    /// becomes 1, 10 * 0.25 = 2.5 stays as a fraction, and zero damage still gives 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 1f)]
    [InlineData(10f, 0.25f, 2.5f)]
    [InlineData(0f, 1f, 1f)]
    public void A_bullet_carries_its_share_of_the_damage_and_never_less_than_one(
        float damage,
        float power,
        float expected
    )
    {
        var weapon = new WeaponDescription("bow", 2, AttackItemType.HighestHP)
        {
            damage = damage,
            range = 3f,
            critChance = 0.5f,
        };
        var share = new WeaponBulletPower(weapon, power);

        Assert.Equal(expected, share.Damage);
        // Only the damage is scaled by the share; level, strategy, range and critical chance come
        // through as the weapon has them.
        Assert.Equal(
            (2, AttackItemType.HighestHP, 3f, 0.5f, 1f),
            (share.Level, share.AttackStrategyType, share.Range, share.CritChance, share.ReloadTime)
        );
    }

    [Fact]
    public void The_closest_rule_picks_among_exact_ties_with_the_nearest_only()
    {
        Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });
        var strategy = new AttackStrategyClosestEnemy(new Origin(), 5);
        // The tie is in height alone: near and tie are both 3 away from y 0, though tie stands 5
        // to the side, and far is 4 away. Measured from PlayerPosition at y -1 they would be 4 and
        // 2 away, and no tie at all.
        var near = new Point(0f, 3f);
        var tie = new Point(5f, -3f);
        var far = new Point(0f, 4f);
        var seen = new HashSet<IDamageableByWeapon>();
        // Fifty draws make it all but certain that both tied targets turn up if the pick is even.
        // The far one is listed first, so simply taking the head of the list would fail.
        for (var i = 0; i < 50; i++)
            seen.Add(strategy.GetEnemyToDamage(null, [far, near, tie])!);

        Assert.Equal(2, seen.Count);
        Assert.DoesNotContain(far, seen);
        // With no candidates the strategy answers null rather than throwing, so callers have to
        // check for it.
        Assert.Null(strategy.GetEnemyToDamage(null, []));
    }

    [Fact]
    public void Some_closest_picks_level_with_the_nearest_close_by_and_among_five_far_off()
    {
        Register(new RPGSettings { PlayerPosition = new Vector3(0f, -1f, 0f) });
        var strategy = new AttackStrategySomeClosestEnemies(new Origin());
        // Listed from farthest to nearest, so list order cannot give the right answer. The target
        // at 2.05 is 0.05 behind the nearest and counts as level with it; the one at 2.2 is 0.2
        // behind and must not be picked.
        var close = new List<IDamageableByWeapon> { new Point(0f, 2.2f), new Point(0f, 2.05f), new Point(0f, 2f) };
        var seen = new HashSet<float>();
        for (var i = 0; i < 60; i++)
            seen.Add(strategy.GetEnemyToDamage(null, close)!.Transform.Position.Y);
        Assert.Equal([2f, 2.05f], seen.Order());

        var far = new List<IDamageableByWeapon>();
        // Heights run from 3 to 9. Here a target a whole unit behind the nearest may still be
        // picked, as long as it is among the five nearest, so 8 and 9 must stay out.
        for (var i = 0; i < 7; i++)
            far.Add(new Point(0f, 3f + i));
        seen.Clear();
        for (var i = 0; i < 100; i++)
            seen.Add(strategy.GetEnemyToDamage(null, far)!.Transform.Position.Y);
        Assert.Equal([3f, 4f, 5f, 6f, 7f], seen.Order());
    }

    [Fact]
    public void The_battle_tick_lasts_one_frame_and_holds_while_paused()
    {
        var paused = false;
        var tick = new InGameYieldInstruction(() => paused);

        // Reading KeepWaiting moves the tick on: the first read waits, the second lets go. An
        // extra read, even in a debugger watch, would upset the asserts that follow.
        Assert.True(tick.KeepWaiting);
        Assert.False(tick.KeepWaiting);
        paused = true;
        Assert.True(tick.KeepWaiting);
        Assert.True(tick.KeepWaiting);
        paused = false;
        // Time spent paused does not count towards the wait, so one more frame is due after
        // resuming before the tick lets go.
        Assert.True(tick.KeepWaiting);
        Assert.False(tick.KeepWaiting);
    }

    [Fact]
    public void Floating_numbers_show_the_whole_amount()
    {
        var character = ContentText.Instantiate(
            """
            HealthValueChangedAnimation: { view: label, time: 1 }
            children:
              - { id: label, WorldText: { text: "" } }
            """
        );
        // The maximum is well above the hit, so 1234 can be lost in full, and the heal comes after
        // the hit so that there is lost health for its 20 to restore.
        var health = character.Add<TestBodyHealth>(("maxHealth", 5000));
        var numbers = character.GetComponent<HealthValueChangedAnimation>()!;
        Step();
        numbers.Bind(health);

        Finish(health.GetDamageBy(new Quillmere.Battle.Hero.DamageDescription { damage = 1234 }));
        health.Heal(20);
        Step();

        var shown = new List<string>();
        // Inactive labels are skipped, so only numbers in flight are compared. Sorting the texts
        // keeps the check free of the order in which the labels were made.
        foreach (var label in character.GetComponentsInChildren<WorldText>())
            if (label.SceneObject.IsActive)
                shown.Add(label.Text);
        Assert.Equal(["+20", "1234"], shown.Order());
    }

    // Two hits that land together printed their numbers one over the other ("2" over "1"); a third in the same
    // moment, or one a few frames on, must not land on either.
    [Fact]
    public void Numbers_of_hits_that_land_together_stand_apart_all_the_way_up()
    {
        var character = ContentText.Instantiate(
            """
            HealthValueChangedAnimation: { view: label, time: 0.7, curve: { 0: 0, 1: 1 outQuad } }
            children:
              - { id: label, WorldText: { text: "", fontSize: 60 } }
            """
        );
        var health = character.Add<TestBodyHealth>(("maxHealth", 5000));
        var numbers = character.GetComponent<HealthValueChangedAnimation>()!;
        Step();
        numbers.Bind(health);

        // The handler is called directly, with no step in between, so that three numbers start in
        // the same frame; the fourth follows two frames later, while they are still in flight.
        numbers.OnHealthValueChanged(1, false);
        numbers.OnHealthValueChanged(2, false);
        numbers.OnHealthValueChanged(1234, true);
        Step(2);
        numbers.OnHealthValueChanged(7, false);
        List<string> overlaps = [];
        for (var frame = 0; frame < 20; frame++)
        {
            var shown = character
                .GetComponentsInChildren<WorldText>()
                .Where(label => label.SceneObject.IsActive)
                .Select(label => (label.Text, place: Place(label)))
                .ToList();
            // Guards the overlap check, which would pass for nothing if some numbers were missing.
            // Later frames make no such demand, as labels may finish on the way.
            if (frame == 0)
                Assert.Equal(4, shown.Count);
            // Starting j after i compares each pair once: four labels make six pairs. Overlaps are
            // gathered rather than asserted at once, so a failure lists every frame and pair.
            for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                if (shown[i].place.Overlaps(shown[j].place))
                    overlaps.Add(
                        $"frame {frame}: {shown[i].Text} {shown[i].place} over {shown[j].Text} {shown[j].place}"
                    );
            Step();
        }
        Assert.True(overlaps.Count == 0, string.Join('\n', overlaps));

        static Rect Place(WorldText label)
        {
            // The block's size is in pixels, so it is divided by PixelsPerUnit to match the world
            // position, which is taken as the middle of the text.
            var size = label.Block.Size / Sprite.PixelsPerUnit;
            var at = new Vector2(label.Transform.Position.X, label.Transform.Position.Y);
            return Rect.FromCorners(at - size / 2f, at + size / 2f);
        }
    }

    // Foes come on from under the bar over the field: a number off one just come on flies lower, where it reads whole;
    // one off a foe further down flies from where it stands.
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(3f, false)]
    public void A_foes_number_stays_under_the_bar_over_the_field(float belowEdge, bool dropped)
    {
        var bar = ContentText.Instantiate(
            """
            rect: { size: [20, 4], pos: [0, 10] }
            FieldCeiling:
            """
        );
        var edge = ((RectTransform)bar.Transform).WorldRect.Min.Y;
        var character = ContentText.Instantiate(
            """
            HealthValueChangedAnimation: { view: label, time: 1 }
            children:
              - { id: label, WorldText: { text: "", fontSize: 60 } }
            """
        );
        // The foe is placed relative to the bar's lower edge, before its numbers are bound and the
        // hit lands, because the number's start depends on where the foe stands.
        character.Transform.Position = new Vector3(0f, edge - belowEdge, 0f);
        var health = character.Add<TestBodyHealth>(("maxHealth", 50));
        var numbers = character.GetComponent<HealthValueChangedAnimation>()!;
        Step();
        numbers.Bind(health);
        Finish(health.GetDamageBy(new Quillmere.Battle.Hero.DamageDescription { damage = 2 }));

        var label = character
            .GetComponentsInChildren<WorldText>()
            .Single(shown => shown.SceneObject.IsActive && shown.Text == "2");
        // The start is read before any further step, so it shows where the number was first put
        // and not how far it has risen.
        var (start, highest) = (label.Transform.Position.Y, label.Transform.Position.Y);
        for (var frame = 0; frame < 30 && label.SceneObject.IsActive; frame++)
        {
            highest = MathF.Max(highest, label.Transform.Position.Y);
            Step();
        }
        // Positions are those of the text's middle, so half its height is added to get the top.
        // The 0.01 here and below is slack for rounding.
        var half = label.Block.Size.Y / 2f / Sprite.PixelsPerUnit;
        Assert.True(highest + half <= edge + 0.01f, $"the number's top {highest + half} over the edge {edge}");
        Assert.Equal(dropped, start < edge - belowEdge - 0.01f);
    }

    [Fact]
    public void The_lobby_weapons_numbers_follow_their_level()
    {
        var weapon = new WeaponGEModel("bow")
        {
            isSelected = true,
            damageBase = 0f,
            damageStep = 0.01f,
            damageStepDelta = 0.0001f,
            basePrice = 100f,
            stepPrice = 23.5f,
            unitUpgrades = [new(), new(), new()],
            upgradeViews = [new() { level = 0 }, new() { level = 5 }, new() { level = 10 }],
        };
        // Set outside the initializer because the user data takes the finished weapon as its
        // argument.
        weapon.userData = new WeaponGEModelUserData(weapon);
        weapon.userData.SetIntValue(WeaponGEModelUserData.LEVEL_FIELD_NAME, 10, null, 0);

        // Each level adds a step that itself grows by the delta: 1 + 10 * 0.01 + 0.0001 * (0 + 1 +
        // ... + 9) = 1.1045. The next step at level 10 is 0.01 + 10 * 0.0001 = 0.011.
        Assert.Equal(1.1045f, weapon.DamageMultiplier, 4);
        Assert.Equal(0.011f, weapon.DamageMultiplierDelta, 4);
        // Level 10 reaches the last view, so there is no further threshold and the next level
        // stays at 10. At level 7 the weapon lies between the views at 5 and 10.
        Assert.Equal(
            (2, 10, 10),
            (weapon.UpgradeIndex, weapon.NextUpgradeIndexLevel, weapon.PreviousUpgradeIndexLevel)
        );
        weapon.userData.SetIntValue(WeaponGEModelUserData.LEVEL_FIELD_NAME, 7, null, 0);
        Assert.Equal((1, 10, 5), (weapon.UpgradeIndex, weapon.NextUpgradeIndexLevel, weapon.PreviousUpgradeIndexLevel));
        weapon.userData.SetIntValue(WeaponGEModelUserData.LEVEL_FIELD_NAME, 5, null, 0);
        // 100 + 5 * 23.5 = 217.5, and the fraction is dropped; rounding to the nearest whole
        // number would give 218.
        Assert.Equal(217, weapon.UpgradeCost);
        weapon.damageBase = 2f;
        weapon.damageStep = 3f;
        // UnitDamage keeps to the base of 2 for 3 and 4, and for 5 gives 6, which is the base
        // times the step and not their sum.
        Assert.Equal((2f, 2f, 6f), (weapon.UnitDamage(3), weapon.UnitDamage(4), weapon.UnitDamage(5)));
    }

    private sealed class State(InGameState value) : IInGameStateProvider
    {
        public event Action<InGameState>? OnValueChanged;

        public InGameState Value => value;

        public void Touch() => OnValueChanged?.Invoke(value);
    }

    /// <summary>
    /// Value is null even when the pack is open, so a rule has only IsOpened to go by.
    /// </summary>
    private sealed class Pack(bool opened) : IInGameBackPack
    {
        public event Action<BackPackModel?>? OnValueChanged;
        public event Action? OpenEvent;
        public event Action? CloseEvent;

        public BackPackModel? Value => null;
        public bool IsOpened => opened;

        public IBackPackItemModel? GetModelByName(string name) => null;

        public IEnumerator Show()
        {
            OnValueChanged?.Invoke(null);
            OpenEvent?.Invoke();
            CloseEvent?.Invoke();
            yield break;
        }
    }

    /// <summary>
    /// In the turn rows enemies are held whatever else happens, and an open pack does not pause the
    /// battle. In the real-time rows both flags agree: a holding lesson or the Loaded state stops
    /// everything, while Finished lets it run on.
    /// </summary>
    [Theory]
    [InlineData(false, InGameState.Resumed, true, false, false, true)]
    [InlineData(false, InGameState.Resumed, false, true, true, true)] // a lesson holds the fight
    [InlineData(false, InGameState.Paused, false, false, true, true)]
    [InlineData(false, InGameState.Finished, false, false, true, true)]
    [InlineData(true, InGameState.Resumed, true, false, false, false)]
    [InlineData(true, InGameState.Resumed, false, true, true, true)]
    [InlineData(true, InGameState.Finished, false, false, false, false)]
    [InlineData(true, InGameState.Loaded, false, false, true, true)]
    public void The_pause_rules_of_turns_and_real_time(
        bool realtime,
        InGameState state,
        bool backPackOpen,
        bool lessonHolds,
        bool paused,
        bool enemiesPaused
    )
    {
        var provider = new State(state);
        var lesson = new Lesson(lessonHolds);
        // Only the turn rule is given a backpack, so backPackOpen has no effect on the real-time
        // rows.
        IInGameYieldProviderImpl rule = realtime
            ? new RealtimeInGameYieldProvider(provider, null, () => lesson)
            : new RPGYieldProviderImpl(provider, null, () => lesson, () => new Pack(backPackOpen));

        Assert.Equal((paused, enemiesPaused), (rule.IsPaused, rule.IsEnemiesPaused));
    }

    private sealed class Lesson(bool holds) : Quillmere.Level.Tutorials.IInGameTutorialManager
    {
        public bool IsTutorialBeingShown => holds;
        public bool PauseInGame => holds;

        public bool IsHintDisabled(string hintName) => false;
    }
}
