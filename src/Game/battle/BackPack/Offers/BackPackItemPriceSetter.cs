using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Sets the prices of a drawn offer.</summary>
public interface IBackPackItemPriceSetter
{
    void ApplyPrices(List<ItemDescription> offer);
}

/// <summary>Runs its price processors over each offer, in order.</summary>
[Service(typeof(IBackPackItemPriceSetter))]
public sealed class BackPackItemPriceSetter : Component, IBackPackItemPriceSetter
{
    [Authored]
    private BaseBackPackItemPriceProcessor?[] processors = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void ApplyPrices(List<ItemDescription> offer)
    {
        foreach (var processor in processors)
            if (processor.Exists())
                processor.ProcessPrices(offer);
    }
}

/// <summary>One step of pricing an offer.</summary>
public abstract class BaseBackPackItemPriceProcessor : InGameCycleObserver
{
    public abstract void ProcessPrices(List<ItemDescription> offer);
}

/// <summary>
/// Prices the generator items up a ladder: each generator unlocked in this level, and each one further along the
/// same offer, costs the next step. The first opening of a level offers them all at the lowest step.
/// </summary>
public sealed class GeneratorItemPriceProcessor : BaseBackPackItemPriceProcessor
{
    [Authored]
    private string[] generatorItemNames = [];

    [Authored]
    private int[] priceValues = [];

    [Service]
    private IBackPackShowedNumberService showedNumberService = null!;

    [Authored]
    private Component? weaponSelection;

    private IBackPackWeaponSelection? subscribed;
    private int boughtGeneratorsCount;

    protected override void Init()
    {
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                boughtGeneratorsCount = 0;
                Follow(weaponSelection as IBackPackWeaponSelection);
            }
        );
        AddHandler(InGameState.Finished, () => Follow(null));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Follow(null);
    }

    public override void ProcessPrices(List<ItemDescription> offer)
    {
        var n = priceValues.Length;
        if (n == 0)
            return;
        var step = Math.Min(boughtGeneratorsCount, n - 1);
        foreach (var item in offer)
        {
            if (Array.IndexOf(generatorItemNames, item.itemName) < 0)
                continue;
            item.price = showedNumberService.ShowedTimes <= 1 ? priceValues[0] : priceValues[step];
            step = Math.Min(step + 1, n - 1);
        }
    }

    /// <summary>Counts an unlocked generator, as the offer reports it.</summary>
    public void OnItemUnlocked(BackPackItemView item)
    {
        if (Array.IndexOf(generatorItemNames, item.Name) >= 0)
            boughtGeneratorsCount++;
    }

    private void Follow(IBackPackWeaponSelection? selection)
    {
        subscribed?.OnItemUnlocked -= OnItemUnlocked;
        subscribed = selection;
        subscribed?.OnItemUnlocked += OnItemUnlocked;
    }
}
