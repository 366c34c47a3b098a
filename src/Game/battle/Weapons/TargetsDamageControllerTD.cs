/*
 * Turns the backpack grid's contents into a list of pooled weapon entries and runs their firing
 * loops during a wave. A backpack change reaches SetWeapons, which refills the list while the
 * level is resumed. Attack then starts one WeaponLoop per entry and watches them each step,
 * restarting a loop whose weapon is alive again. Each loop ends itself through ShouldStop, so
 * Attack only has to return when the wave is beaten or the backpack opens. Entries are reused, so
 * a loop must check that its entry still carries its weapon.
 */
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Core.Pools;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// Fires the backpack's weapons at a wave: one loop per weapon of reload, target choice, attack and fire time, until
/// the wave is beaten, the backpack opens or the weapon's own health is gone.
/// </summary>
[Service(typeof(ITargetsDamageController))]
public sealed class TargetsDamageControllerTD : InGameCycleObserver, ITargetsDamageController
{
    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    [Service]
    private IHeroView heroView = null!;

    [Service(canBeNull: true)]
    private IBackPackGrid? grid;

    /// <summary>The largest vertical distance from this point at which an enemy can be targeted.</summary>
    [Authored]
    private float maxDistance = 5.2f;

    /// <summary>
    /// Attack matches its own arrays to this list by index, so the order must hold while a wave is
    /// fought.
    /// </summary>
    private readonly List<InGameWeapon> inGameWeapons = [];
    private readonly SimplePool<InGameWeapon> inGameWeaponPool = new(() => new InGameWeapon());
    /// <summary>
    /// Spare candidate lists for ChooseTarget, kept empty between uses so that choosing a target
    /// need not allocate each time.
    /// </summary>
    private readonly Stack<List<IDamageableByWeapon>> listPool = new();
    private AttackStrategyFactory attackStrategyFactory = null!;
    private InGameYieldInstruction resume = null!;
    private IWeaponsHealthObserver? health;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate that Init added.
    /// </summary>
    private Action<BackPackModel?>? onBackPackChanged;
    private readonly List<(IWeapon Weapon, IBackPackItemModel? Model)> found = [];
    private readonly HashSet<BackPackItemView> seen = new(ReferenceEqualityComparer.Instance);

    public event Action? AttackEvent;

    public event Action? WeaponsChangedEvent;

    public IReadOnlyList<IInGameWeapon> ActiveWeapons => inGameWeapons;

    public int WeaponsAmount => inGameWeapons.Count;

    public float NearestDamageTime => 0f;

    protected override void Init()
    {
        health = GetComponent<IWeaponsHealthObserver>();
        resume = yieldProvider.Resume;
        attackStrategyFactory = new AttackStrategyFactory(heroView, heroView);
        if (backPack is not null)
        {
            onBackPackChanged = OnBackPackChanged;
            backPack.OnValueChanged += onBackPackChanged;
        }
        AddHandler(InGameState.Finished, () => health?.Deinit());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (backPack is not null && onBackPackChanged is not null)
            backPack.OnValueChanged -= onBackPackChanged;
    }

    /// <summary>Takes the weapons of the grid's items, in cell order, each once however many cells it covers.</summary>
    private void OnBackPackChanged(BackPackModel? previous)
    {
        if (grid is null || CurrentState != InGameState.Resumed)
            return;
        found.Clear();
        seen.Clear();
        // An item covering three cells turns up three times. The set compares references and lets
        // only the first through, so two separate items of the same kind both count.
        foreach (var cell in grid.Cells)
            if (cell.Item is WeaponItemView item && seen.Add(item) && item.GetComponent<Weapon>() is { } weapon)
                found.Add((weapon, item.Model));
        SetWeapons(found);
    }

    /// <summary>
    /// Takes the weapons of the backpack's grid, in cell order, as the grid hands them over after each change.
    /// Ignored unless the level is resumed.
    /// </summary>
    public void SetWeapons(IReadOnlyList<(IWeapon Weapon, IBackPackItemModel? Model)> weapons)
    {
        if (CurrentState != InGameState.Resumed)
            return;
        // Entries go back to the pool before new ones are drawn, so an entry held by a running
        // loop can come out again with another weapon.
        foreach (var entry in inGameWeapons)
            inGameWeaponPool.ReleaseObject(entry);
        inGameWeapons.Clear();
        foreach (var (weapon, model) in weapons)
        {
            var entry = inGameWeaponPool.GetObject();
            entry.weapon = weapon;
            entry.model = model;
            inGameWeapons.Add(entry);
        }
        // The health observer and the event's listeners come after the refill, so they see the
        // complete new list.
        health?.Init(inGameWeapons);
        WeaponsChangedEvent?.Invoke();
    }

    public IEnumerator Attack(IEnemiesProvider enemies)
    {
        AttackEvent?.Invoke();
        // The count and the weapon in each slot are noted at the start. A weapon added later gets
        // no loop from this attack, and a slot whose weapon has changed is not restarted.
        var count = inGameWeapons.Count;
        var loops = new Routine[count];
        var weapons = new IWeapon[count];
        for (var i = 0; i < count; i++)
        {
            weapons[i] = inGameWeapons[i].weapon;
            loops[i] = Run(WeaponLoop(inGameWeapons[i], enemies));
        }
        while (true)
        {
            yield return resume;
            if (IsBackPackOpen || enemies.IsDefeated)
            {
                health?.Deinit();
                yield break;
            }
            // A weapon whose loop ended with its health (or the hero's) and that a revive brought back fires again.
            for (var i = 0; i < count && i < inGameWeapons.Count; i++)
                if (
                    loops[i].IsDone
                    && CurrentState == InGameState.Resumed
                    && inGameWeapons[i].weapon == weapons[i]
                    && !WatchedHealth(weapons[i]).IsDead
                )
                    loops[i] = Run(WeaponLoop(inGameWeapons[i], enemies));
        }
    }

    /// <summary>
    /// A level without a backpack counts as having it closed.
    /// </summary>
    private bool IsBackPackOpen => backPack?.IsOpened ?? false;

    /// <summary>
    /// Waits out the reload, picks or keeps a target, attacks, and repeats until ShouldStop. Reload
    /// and fire time are read once at the start, so a change of description reaches these waits
    /// only in a new loop.
    /// </summary>
    private IEnumerator WeaponLoop(InGameWeapon entry, IEnemiesProvider enemies)
    {
        var weapon = entry.weapon;
        var description = weapon.Description;
        var reload = description?.ReloadTime ?? 1f;
        var fire = description?.FireTime ?? 0f;
        var watched = WatchedHealth(weapon);
        entry.BattleStart(fire);
        IDamageableByWeapon? held = null;
        if (ShouldStop(watched, enemies))
            yield break;
        // The first shot also waits a full reload.
        var nextFire = Clock.Time + reload;
        while (true)
        {
            while (Clock.Time < nextFire && !ShouldStop(watched, enemies))
                yield return resume;
            // The entry may have been released and refilled during the wait, and going on would
            // fire a weapon that this loop no longer owns.
            if (entry.weapon != weapon)
                yield break;
            entry.Invoke(fire);
            // A living target is kept only by weapons that hold theirs; the others choose anew
            // before each shot.
            if (held is null || held.IsDead || weapon.Description is not { HoldTarget: true })
                held = ChooseTarget(enemies, weapon);
            // With no target, no attack is prepared or finished, yet the full reload is waited
            // again before the next search.
            if (held is not null)
            {
                weapon.PrepareAttack(fire);
                yield return OneAttack(weapon, held);
            }
            if (ShouldStop(watched, enemies))
                yield break;
            // The reload counts from the end of the attack: with a reload of 1 and a fire time of
            // 0.5, shots come about 1.5 seconds apart.
            nextFire = Clock.Time + reload;
        }
    }

    /// <summary>
    /// A unit with its own health stops firing when that is gone, while any other weapon depends on
    /// the hero's.
    /// </summary>
    private IHealth WatchedHealth(IWeapon weapon) => weapon is IBattleUnit { Health: { } own } ? own : heroView.Health;

    private bool ShouldStop(IHealth watched, IEnemiesProvider enemies) =>
        CurrentState != InGameState.Resumed || watched.IsDead || IsBackPackOpen || enemies.IsDefeated;

    private IEnumerator OneAttack(IWeapon weapon, IDamageableByWeapon target)
    {
        if (target.IsDead)
            yield break;
        var start = Clock.Time;
        // No damage is passed here. The base weapon's Attack does nothing with null, so a weapon
        // fired by this loop must deal its damage itself, as the tower weapons do through their
        // bullets.
        yield return weapon.Attack(target, null);
        // Fire time runs from before the attack call, so time spent inside it counts. Opening the
        // backpack cuts the wait short, but the attack is still finished below.
        var fireTime = weapon.Description?.FireTime ?? 0f;
        if (fireTime > 0f)
            while (Clock.Time < start + fireTime && !IsBackPackOpen)
                yield return resume;
        weapon.FinishAttack(weapon.Description?.ReloadTime ?? 1f);
    }

    /// <summary>
    /// Collects the enemies that pass both damage checks and stand within the vertical band, then
    /// lets the weapon's strategy pick one. With this object at height 0 and a distance of 5.2, an
    /// enemy at 5.2 qualifies and one at 5.3 does not.
    /// </summary>
    private IDamageableByWeapon? ChooseTarget(IEnemiesProvider enemies, IWeapon weapon)
    {
        if (weapon.Description is not { } description)
            return null;
        if (!listPool.TryPop(out var candidates))
            candidates = [];
        var y = Transform.Position.Y;
        var all = enemies.Enemies;
        for (var i = 0; i < all.Count; i++)
        {
            var enemy = all[i];
            if (
                enemy.IsAbleToBeDamagedBy(description)
                && weapon.IsAbleToDamage(enemy)
                && MathF.Abs(enemy.Transform.Position.Y - y) <= maxDistance
            )
                candidates.Add(enemy);
        }
        var chosen = attackStrategyFactory
            .GetStrategyByType(description.AttackStrategyType)
            .GetEnemyToDamage(weapon, candidates);
        // The list is emptied and reused by later calls, so a strategy must not hold on to it.
        candidates.Clear();
        listPool.Push(candidates);
        return chosen;
    }
}
