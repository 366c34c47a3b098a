using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Observables;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.View;

/// <summary>
/// The hero's armour as a number and a bar against its health: the armour statistic, the armour points it has now and
/// the armour of the armour items standing in the backpack.
/// </summary>
public sealed class ArmorView : Component, IProgressBarObservable
{
    /// <summary>The backpack item type that counts as armour.</summary>
    public const int ArmorItemType = 2;

    [Authored]
    private AbstractSlider? progressBar;

    [Authored]
    private Label? armorText;

    [Authored]
    private BackPackGridBuilder? grid;

    [Authored]
    private InGameWeaponProvider? weaponProvider;

    [Service]
    private IHeroView heroView = null!;

    [Service]
    private IInGameHeroStatsProvider statsProvider = null!;

    [Service(canBeNull: true)]
    private IHeroArmor? heroArmor;

    [Service(canBeNull: true)]
    private IBackPackMoveAction? moveAction;

    private readonly Dictionary<int, string> numbers = [];
    private IProgressBarObservable? armorPoints;
    private Action<int>? onArmorPoints;
    private int previousValue;
    private int intType;

    public event Action<int>? OnValueChanged;

    public int Value => previousValue;

    public int MaxValue => heroView?.Health.MaxValue ?? 0;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        intType = ArmorItemType;
        if (grid.Exists())
            grid.Loaded += OnGridLoaded;
        armorPoints = heroArmor as IProgressBarObservable;
        onArmorPoints = _ => UpdateValue();
        if (armorPoints is not null)
            armorPoints.OnValueChanged += onArmorPoints;
        if (moveAction is not null)
            moveAction.MoveEvent += UpdateValue;
        progressBar.OrNull()?.SetObservable(this);
        if (statsProvider is not null)
            statsProvider.StatsChangedEvent += UpdateValue;
    }

    protected override void OnDestroy()
    {
        if (grid.Exists())
            grid.Loaded -= OnGridLoaded;
        if (armorPoints is not null)
            armorPoints.OnValueChanged -= onArmorPoints;
        if (moveAction is not null)
            moveAction.MoveEvent -= UpdateValue;
        if (statsProvider is not null)
            statsProvider.StatsChangedEvent -= UpdateValue;
    }

    /// <summary>The armour of the items in the grid and the hero's own now, rounded toward zero.</summary>
    public int ArmorValue()
    {
        var sum = 0f;
        if (grid.Exists() && weaponProvider.Exists())
            foreach (var cell in grid.Cells)
                if (cell.Item is { } item && item.Type == intType)
                    sum += weaponProvider.GetWeapon(item.Name, item.Level).Description?.Damage ?? 0f;
        if (statsProvider is not null)
            sum += HeroArmor.Now(heroArmor, statsProvider.Stats);
        return (int)sum;
    }

    public void UpdateValue()
    {
        var value = ArmorValue();
        SetText(value);
        if (value == previousValue)
            return;
        var old = previousValue;
        previousValue = value;
        OnValueChanged?.Invoke(old);
    }

    private void OnGridLoaded()
    {
        previousValue = ArmorValue();
        SetText(previousValue);
    }

    private void SetText(int value)
    {
        if (!armorText.Exists())
            return;
        if (!numbers.TryGetValue(value, out var text))
            numbers[value] = text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        armorText.Text = text;
    }
}
