using System.Globalization;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Level.Services;
using Quillmere.UI.Animation.Tweeners;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Timers;

namespace Quillmere.Battle.Hero;

/// <summary>
/// Beside the battle backpack: the total strength of one kind (health, damage or armour) of the backpack and the
/// hero, with a blob that shows each change.
/// </summary>
public sealed class BackPackTotalStrength : Component
{
    [Authored]
    private StatsItemType type = StatsItemType.Damage;

    [Authored]
    private Label? power;

    [Authored]
    private BackPackTotalStrengthBlob? blob;

    [Authored]
    private ProgressBarController? progressBar;

    [Service]
    private IBackPackMoveAction moveAction = null!;

    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IInGameHeroStatsProvider statsProvider = null!;

    [Service]
    private IHeroWeaponProvider weaponProvider = null!;

    [Service(canBeNull: true)]
    private IHeroArmor? heroArmor;

    [Service(canBeNull: true)]
    private IHeroView? heroView;

    [Service(canBeNull: true)]
    private IBackPackMoveHandler? moveHandler;

    [Service(canBeNull: true)]
    private NoRoomNotice? notice;

    [Authored]
    private string mergedKey = "backpack_merged";

    private IWeaponModifiersProvider? weaponModifiers;
    private int previousPower;
    private bool subscribed;
    private bool weaponsChanged;
    private bool merged;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        grid.Loaded += OnGridLoaded;
        moveAction.MoveEvent += OnMoved;
        if (moveHandler is not null)
            moveHandler.MoveEvent += OnHandled;
        statsProvider.StatsChangedEvent += UpdateValue;
        if (type == StatsItemType.Armor && heroArmor is IValueObservable<int> armour)
            armour.OnValueChanged += OnArmourChanged;
        // A weapon perk changes the weapons' numbers after the level's statistics have told of it, and a weapon may
        // hear of the change after this pill: read at once, the damage pill lagged one Keen Edge behind the weapons.
        // So it reads them again at the end of the frame.
        weaponModifiers = D.I<IWeaponModifiersProvider>();
        if (weaponModifiers is not null)
            weaponModifiers.EffectsChangedEvent += OnWeaponsChanged;
        BindHealth();
        subscribed = true;
        OnGridLoaded();
    }

    private void OnWeaponsChanged() => weaponsChanged = true;

    protected override void OnLateFrame()
    {
        if (!weaponsChanged)
            return;
        weaponsChanged = false;
        UpdateValue();
    }

    // A bar bound once misses what the hero lost while the backpack was closed: its fill stays put while hidden, and
    // the chip read "250/275" beside the hud's 215. Bound again as the backpack opens and as the figures change.
    protected override void OnEnable()
    {
        if (subscribed)
            BindHealth();
    }

    private void BindHealth()
    {
        if (type == StatsItemType.Health && progressBar is not null && heroView?.Health is { } health)
            progressBar.SetObservable(health);
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        grid.Loaded -= OnGridLoaded;
        moveAction.MoveEvent -= OnMoved;
        if (moveHandler is not null)
            moveHandler.MoveEvent -= OnHandled;
        statsProvider.StatsChangedEvent -= UpdateValue;
        if (heroArmor is IValueObservable<int> armour)
            armour.OnValueChanged -= OnArmourChanged;
        if (weaponModifiers is not null)
            weaponModifiers.EffectsChangedEvent -= OnWeaponsChanged;
    }

    private void OnArmourChanged(int previous) => UpdateValue();

    private void OnGridLoaded()
    {
        previousPower = (int)BaseValue();
        Show(previousPower);
    }

    private void OnHandled(BackPackMove move) => merged = move.type == BackPackMoveType.Merge;

    // Two equal items make one of the next level, which hits harder than either but less than both together: the sum
    // falls. Flagged red, the merge the lessons call "a stronger one" read as a loss; it says what it did instead.
    private void OnMoved()
    {
        var wasMerge = merged;
        merged = false;
        var value = (int)BaseValue();
        if (wasMerge && value < previousPower)
        {
            Show(value);
            previousPower = value;
            notice?.Say(mergedKey);
            return;
        }
        UpdateValue();
    }

    private void UpdateValue()
    {
        BindHealth();
        var value = (int)BaseValue();
        Show(value);
        if (value == previousPower)
            return;
        blob?.Show(value - previousPower);
        previousPower = value;
    }

    private void Show(int value)
    {
        if (power.Exists())
            power.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public float BaseValue() =>
        type switch
        {
            StatsItemType.Health => statsProvider.Stats.Health,
            StatsItemType.Damage => BackPackSum(),
            StatsItemType.Armor => BackPackSum() + HeroArmor.Now(heroArmor, statsProvider.Stats),
            _ => 0f,
        };

    private float BackPackSum()
    {
        var sum = 0f;
        foreach (var cell in grid.Cells)
            if (cell.Item is { } item && item.Type == (int)type)
                sum += weaponProvider.GetWeapon(item.Name, item.Level).Description?.Damage ?? 0f;
        return sum;
    }
}

/// <summary>Shows a strength change for a moment: up or down, and by how much.</summary>
public sealed class BackPackTotalStrengthBlob : Component
{
    [Authored]
    private Label? power;

    [Authored]
    private OnOffObjects? isUp;

    [Authored]
    private CustomTweener? show;

    private CustomTweenDescr? showing;

    public void Show(int difference)
    {
        isUp?.SetStatus(difference > 0);
        // Signed both ways: a bare "1" on the green flag read as a count rather than a gain.
        if (power.Exists())
            power.Text = difference.ToString("+0;-0;0", CultureInfo.InvariantCulture);
        showing?.Cancel(false);
        showing = show.OrNull()?.TweenSelf();
    }

    // A flag cut short by the closing backpack would stand at full light when it opens again: it goes with it.
    protected override void OnDisable()
    {
        showing?.Cancel(false);
        showing = null;
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 0f;
    }
}

/// <summary>Counts a power change up from the old value to the new one while its tween plays.</summary>
public sealed class HeroPowerBlob : Component
{
    [Authored]
    private Label? currentValue;

    [Authored]
    private CustomTweener? showTweener;

    private Routine? running;
    private CustomTweenDescr? showing;

    protected override void OnDisable()
    {
        running = null;
        Hide();
    }

    public void Show(int start, int end)
    {
        if (running is { IsDone: false })
            return;
        running = Run(Count(start, end));
    }

    // The figure goes when its count is done, whether or not a popup held its fade back meanwhile.
    private void Hide()
    {
        showing?.Cancel(false);
        showing = null;
        if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 0f;
    }

    private IEnumerator Count(int start, int end)
    {
        SetText(start);
        showing = showTweener.OrNull()?.TweenSelf();
        var third = (showTweener.OrNull()?.Duration ?? 0f) / 3f;
        for (var t = 0f; t < third; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        for (var t = 0f; t < third; t += Clock.UnscaledDelta)
        {
            SetText((int)(start + (end - start) * Math.Clamp(t / third, 0f, 1f)));
            yield return Wait.Frame;
        }
        SetText(end);
        for (var t = 0f; t < third; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        Hide();
        running = null;
    }

    private void SetText(int value)
    {
        if (currentValue.Exists())
            currentValue.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Shows the blob at every change of the shown power resource; without such a resource it removes itself.</summary>
public sealed class HeroPowerBlobShower : Component
{
    [Authored]
    private string resourceName = "power";

    [Authored]
    private HeroPowerBlob blob = null!;

    private ResourceObserver? resource;

    protected override void OnCreate()
    {
        resource = D.I<IUIFreezeResourceController>()?.GetRepresentation(resourceName);
        if (resource is null)
            Destroy(this);
    }

    protected override void OnEnable()
    {
        if (resource is not null)
            resource.OnValueChanged += OnChanged;
    }

    protected override void OnDisable()
    {
        if (resource is not null)
            resource.OnValueChanged -= OnChanged;
    }

    private void OnChanged(int previous) => blob.Show(previous, resource!.Value);
}
