using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;

namespace Quillmere.UI.ResourceViews;

/// <summary>Turns what a product costs or gives into one view for each resource, from one factory per resource name.</summary>
public class ResourceViewFactoryMap : Component
{
    [Authored]
    protected ResourceViewFactory?[] factories = [];

    [Authored]
    protected ResourceViewFactory?[] infiniteResourceViewFactories = [];

    /// <summary>A counter shared by every unlimited-time reward, shown when one is.</summary>
    [Authored]
    protected SceneObject? commonCounterForUnlims;

    protected bool isInitialize;

    public IReadOnlyList<ResourceViewFactory?> Factories => factories;

    protected override void OnCreate()
    {
        if (!isInitialize)
            Initialize();
    }

    public void Initialize()
    {
        // The factories' templates live in the scene, out of sight.
        foreach (var factory in factories)
            factory.OrNull()?.SceneObject.SetActive(false);
        foreach (var factory in infiniteResourceViewFactories)
            factory.OrNull()?.SceneObject.SetActive(false);
        commonCounterForUnlims.OrNull()?.SetActive(false);
        isInitialize = true;
    }

    /// <summary>A later entry wins over an earlier one of the same name.</summary>
    public static ResourceViewFactory? GetFactory(string? key, ResourceViewFactory?[] factories)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("A factory is looked up by a resource name", nameof(key));
        for (var i = factories.Length - 1; i >= 0; i--)
            if (factories[i].Exists() && factories[i]!.ResourceName == key)
                return factories[i];
        return null;
    }

    public bool HasFactoryFor(string? key) =>
        !string.IsNullOrEmpty(key)
        && (GetFactory(key, factories) is not null || GetFactory(key, infiniteResourceViewFactories) is not null);

    public virtual List<AbstractResourceView> BuildModificationView(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color = null
    )
    {
        var views = new List<AbstractResourceView>();
        foreach (var modification in modifications ?? [])
            if (modification is not null && BuildModificationView(modification, parent, color) is { } view)
                views.Add(view);
        return views;
    }

    public virtual ResourceView? BuildModificationView(
        UDModification? modification,
        Transform? parent,
        Color? color = null
    )
    {
        if (modification?.modelType is not { } type)
            return null;
        if (!type.IsAssignableTo(typeof(ResourceModel)))
        {
            Log.Warning($"modelType({type.Name}) is not resource");
            return null;
        }
        if (modification.model_name_id is not { } name)
        {
            Log.Warning("model_name_id is null");
            return null;
        }
        var (factory, count) = Choose(modification, name);
        if (factory is null)
            return null;
        var view = factory.CreateResourceView(name, parent, count, color);
        if (commonCounterForUnlims.Exists() && modification.field_name == ResourceUserData.InfiniteUntilKey)
            commonCounterForUnlims.SetActive(true);
        return view;
    }

    public virtual List<AbstractResourceView> BuildPriceView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    ) => product is null ? [] : BuildModificationView(product.inGameCurrencyModifications, parent, color);

    public virtual List<AbstractResourceView> BuildProductRewardView(
        ProductModel? product,
        Transform? parent,
        Color? color = null
    )
    {
        if (!isInitialize)
            Initialize();
        // A good of nothing (lives filled up while they are full already) is left out rather than shown as a 0. So is
        // a change to a resource's ceiling or to its regeneration's clock, which rides along in some steps (the golden
        // ticket raises the most lives with the lives): nothing a player holds, and shown it reads as a second gift.
        return product is null
            ? []
            : BuildModificationView(
                Contents(product).FindAll(good => IsGood(good) && (good.field_value ?? good.field_delta ?? 0) != 0),
                parent,
                color
            );
    }

    /// <summary>What the product gives this player, when it has an adjusted list, else what it gives anyone.</summary>
    public static List<UDModification> Contents(ProductModel product) =>
        product.ApplicableModificationsAvailable ? product.ApplicableModifications : product.modifications;

    private (ResourceViewFactory? Factory, int Count) Choose(UDModification modification, string name)
    {
        var count = modification.field_value ?? modification.field_delta ?? 0;
        if (modification.field_name != ResourceUserData.InfiniteUntilKey)
            return (GetFactory(name, factories), count);
        if (modification.field_value is > 0 and var until)
            count = until - modification.applyTime;
        if (GetFactory(name, infiniteResourceViewFactories) is { } infinite)
            return (infinite, count);
        return (GetFactory(name, factories), InLargestUnit(count));
    }

    private static bool IsGood(UDModification change) =>
        change.field_name is "" or ResourceUserData.CountKey or ResourceUserData.InfiniteUntilKey;

    /// <summary>A plain view cannot show a duration, so it shows the number of its largest unit.</summary>
    public static int InLargestUnit(int seconds) =>
        seconds switch
        {
            > 86400 => seconds / 86400,
            > 3600 => seconds / 3600,
            > 60 => seconds / 60,
            _ => seconds,
        };
}
