/*
 * Runs a camp whose attack coroutine borrows a unit from a pool, lets it act and returns it. The
 * units list is the shared state: it sets how many more may go out, and being in it decides who
 * gives a unit back. Normally the coroutine does so when the unit finishes; if the camp is
 * disabled first, OnDisable does. A wave change only stops the units and leaves their return to
 * the coroutines.
 */
using Quillmere.Battle.Bullets;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>
/// An army camp: each time its firing cycle fires, it sends out one more pooled unit while fewer than its limit are
/// alive. A new wave calls every live unit back.
/// </summary>
public sealed class AllyTowerDefenseWeapon : TowerDefenseWeapon
{
    [Authored]
    private AllyBattleUnit oneUnit = null!;

    [Authored]
    private int maxUnitsOnScreen = 3;

    /// <summary>
    /// Multiplies the limit per level, whatever the name suggests; 1 keeps it the same at all
    /// levels.
    /// </summary>
    [Authored]
    private int nextLevelUnitsAdd = 1;

    [Authored]
    private Transform unitAppearPos = null!;

    [Service]
    private IEnemiesWaveService waveService = null!;

    // Only the army's waves know a pre-win phase; without them camps never hold back for it.
    [Service(canBeNull: true)]
    private IWinStatus? winStatus;

    private readonly List<AllyBattleUnit> units = [];
    private ComponentPool<AllyBattleUnit> pool = null!;
    private BulletWeaponParentProvider? bulletParentProvider;
    private Action<int>? waveChanged;

    /// <summary>
    /// A camp without a description counts as level 0. AllyCounter shows this same number.
    /// </summary>
    public int MaxUnitsAmount => UnitsLimit(maxUnitsOnScreen, nextLevelUnitsAdd, Description?.Level ?? 0);

    public bool IsUnitsLimitReached => units.Count >= MaxUnitsAmount;

    public IReadOnlyList<AllyBattleUnit> Units => units;

    /// <summary>
    /// Multiplies once per level: 3 with factor 2 at level 2 gives 3, 6, 12. Level 0 or below
    /// returns the starting value.
    /// </summary>
    public static int UnitsLimit(int atLevelZero, int factor, int level)
    {
        var limit = atLevelZero;
        for (var i = 0; i < level; i++)
            limit *= factor;
        return limit;
    }

    protected override void Created()
    {
        base.Created();
        pool = new ComponentPool<AllyBattleUnit>(oneUnit);
        bulletParentProvider = GetComponent<BulletWeaponParentProvider>();
    }

    protected override void OnStart()
    {
        // The delegate is kept in a field because OnDestroy must remove the same instance; a fresh
        // lambda would not match.
        waveChanged = _ => Deinit();
        waveService.OnValueChanged += waveChanged;
    }

    protected override void OnDestroy()
    {
        if (waveChanged is not null)
            waveService.OnValueChanged -= waveChanged;
    }

    protected override void OnInit()
    {
        base.OnInit();
        oneUnit.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Deinit();
        // Releasing and clearing here makes the coroutine's later Remove return false, so a unit
        // is not released to the pool twice.
        foreach (var unit in units)
        {
            unit.SceneObject.SetActive(false);
            pool.ReleaseObject(unit);
        }
        units.Clear();
    }

    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        // A missing win status compares as not true, so only the limit applies then.
        if (winStatus?.PreWinInProgress == true || IsUnitsLimitReached)
            yield break;
        var name = Description?.Name ?? "";
        var unit = pool.GetObject(bulletParentProvider.OrNull()?.GetParentFor(name) ?? Transform.Parent);
        unit.Transform.Position = unitAppearPos.OrNull()?.Position ?? Transform.Position;
        // Added before the first wait, so the unit already counts towards the limit if the camp
        // fires again meanwhile.
        units.Add(unit);
        unit.SceneObject.SetActive(true);
        yield return Wait.Frame;
        // Without numbers the unit skips its action and goes straight back to the pool below.
        var numbers = D.I<IArmyUnitsProvider>()?.GetUnitNumbers(name);
        if (numbers is null)
            Log.Error($"The camp {name} has no units in the lobby's weapons.");
        else
            yield return unit.Tween(numbers.UpgradeIndex, numbers.UnitDamage, numbers.UnitMaxHealth);
        // A camp disabled meanwhile has already taken its units back.
        if (!units.Remove(unit))
            yield break;
        unit.SceneObject.SetActive(false);
        pool.ReleaseObject(unit);
    }

    /// <summary>
    /// Stops the units but leaves them in the list, so they still count towards the limit until
    /// removed.
    /// </summary>
    public void Deinit()
    {
        foreach (var unit in units)
            unit.Stop();
    }
}
