namespace Quillmere.Battle.BackPack.Catalogue;

/// <summary>Every item the backpack knows, found by name once <see cref="Init"/> has run.</summary>
public sealed class BackPackItemsCollection : Asset, IBackPackModelsCollection, IEnumFromNamesProvider
{
    [Authored]
    public BackPackWeaponModel[] weapons = [];

    [Authored]
    public AbstractBackPackItemModel[] items = [];

    private readonly Dictionary<string, IBackPackGeneratedItemModel> itemsRealtime = [];

    /// <summary>Active weapons and active other items.</summary>
    public IEnumerable<IBackPackGeneratedItemModel> AllModels => itemsRealtime.Values;

    /// <summary>Every weapon, active or not.</summary>
    public IReadOnlyList<BackPackWeaponModel> Weapons => weapons;

    public IEnumerable<string> Items
    {
        get
        {
            foreach (var item in items)
                if (item is { IsActive: true })
                    yield return item.Name;
        }
    }

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var weapon in weapons)
                yield return weapon.Name;
        }
    }

    /// <summary>A second active model of a name already taken is logged and left out.</summary>
    public void Init()
    {
        itemsRealtime.Clear();
        foreach (var model in weapons.Concat<AbstractBackPackItemModel>(items))
        {
            if (model is not { IsActive: true })
                continue;
            if (!itemsRealtime.TryAdd(model.Name, model))
                Log.Error($"BackPackItemsCollection: the item name {model.Name} is used twice.");
        }
    }

    public IBackPackItemModel? GetModelByName(string name) =>
        itemsRealtime.TryGetValue(name, out var model) ? model.Model : null;
}
