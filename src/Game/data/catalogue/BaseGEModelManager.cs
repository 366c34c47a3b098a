/*
 * Holds a list of entries per type, and beside it an index by id and name that is kept for good
 * only when isBuildModelsMap is set. A load asks the provider for all types, indexes the answer,
 * links prices, modifications and bonus resources, and then marks the entries Actual. Later
 * changes set each entry's status, and SaveModels works from these: Created and Modified entries
 * are written, and those gathered in removedModels are deleted. Merging, linking and collecting
 * for a save take the lock on the models dictionary; plain lookups do not.
 */
using Quillmere.Data.Products;
using Quillmere.Data.Providers;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Catalogue;

/// <summary>Keeps the catalogue in memory: loads it, links its entries and writes changes back.</summary>
public class BaseGEModelManager(IReadOnlyList<Type> startGEModelTypes, bool isBuildModelsMap) : AbstractGEModelManager
{
    private const string LoadingError = "data loading error";

    // Its monitor is the catalogue lock.
    private readonly Dictionary<Type, List<GEModel>> models = startGEModelTypes.ToDictionary(
        type => type,
        _ => new List<GEModel>()
    );
    /// <summary>
    /// Entries already taken out of the lists but still to be deleted from storage by the next
    /// SaveModels.
    /// </summary>
    private readonly Dictionary<Type, List<GEModel>> removedModels = [];
    private IReadOnlyDictionary<string, string[]> resourceNamesToBonusResourceNames =
        new Dictionary<string, string[]>();
    /// <summary>
    /// Null means that lookups scan the lists. Without isBuildModelsMap it exists only while a load
    /// is being linked.
    /// </summary>
    private Dictionary<Type, ModelIndex>? indexes;
    private AbstractModelProvider geModelProvider = null!;
    /// <summary>
    /// Compared by identity with the id in the provider's answer; a reset puts a new object here,
    /// so an answer to an abandoned load is dropped.
    /// </summary>
    private object providerRequestId = new();
    private bool loading;

    public override event EventHandler<GEModelManagerLoadingEventArgs>? loadingEventHandler;
    public override event Action<bool>? OnModelsSavingComplete;

    public override ModelFactoryProvider? ModelFactoryManager => D.I<ModelFactoryProvider>();

    public override void setModelProvider(AbstractModelProvider provider) => geModelProvider = provider;

    public override void SetResourceNamesToBonusResourceNames(IReadOnlyDictionary<string, string[]> map) =>
        resourceNamesToBonusResourceNames = map;

    public override void load()
    {
        // A second load is refused with a failed event until the running one has ended or
        // resetGEModels has been called.
        if (loading)
        {
            Log.Error("processing of prev loading!");
            loadingEventHandler?.Invoke(this, new(LoadingState.failed, LoadingError));
            return;
        }
        loading = true;
        var request = new ModelFilters();
        foreach (var (type, list) in models)
        {
            list.Clear();
            request[type] = null;
        }
        geModelProvider.OnModelsLoadingComplete += OnModelsLoaded;
        geModelProvider.BeginLoadModels(request, providerRequestId);
    }

    public override GEModel? getModelById(Type? modelType, int modelId)
    {
        if (modelType is null)
            return null;
        return indexes is null
            ? Scan(modelType, modelId)
            : indexes.GetValueOrDefault(modelType)?.ById.GetValueOrDefault(modelId);
    }

    public override GEModel? getModelByName(Type? modelType, string? name)
    {
        if (modelType is null || name is null)
            return null;
        return indexes is null
            ? Scan(modelType, name)
            : indexes.GetValueOrDefault(modelType)?.ByName.GetValueOrDefault(name);
    }

    /// <summary>
    /// An unknown type gives a new empty list that is not stored, so adding to it does not change
    /// the catalogue.
    /// </summary>
    public override List<GEModel> getModels(Type modelType) => models.GetValueOrDefault(modelType) ?? [];

    public override Dictionary<Type, List<GEModel>> getModels() => models;

    public override void resetGEModels()
    {
        providerRequestId = new object();
        loading = false;
        geModelProvider?.OnModelsLoadingComplete -= OnModelsLoaded;
        // The lists are emptied in place, so code that holds a live list sees it empty too.
        foreach (var list in models.Values)
            list.Clear();
        indexes = null;
    }

    /// <summary>
    /// Must be paired with UnlockModels on the same thread. The monitor is re-entrant, so the
    /// holder can still call the methods that lock for themselves.
    /// </summary>
    public override void LockModels() => Monitor.Enter(models);

    public override void UnlockModels() => Monitor.Exit(models);

    public override void LinkModels()
    {
        lock (models)
        {
            LinkPrices();
            LinkModifications<ProductModificationLinkModel>(product => product.modifications ??= []);
            LinkModifications<ProductInGameCurrencyLinkModel>(product => product.inGameCurrencyModifications ??= []);
            foreach (var resource in getModels<ResourceModel>())
            {
                // The resulting array follows the order of the names, with null where the
                // catalogue has no such resource.
                var names = resourceNamesToBonusResourceNames.GetValueOrDefault(resource.Name) ?? [];
                resource.SetBonusResourcesModels(Array.ConvertAll(names, getModelByName<ResourceModel>));
            }
        }
    }

    /// <summary>
    /// Merges by id. With ids 1, 2 and 3 held and 2 and 4 coming in, 2 becomes Modified and 4
    /// Created; with replace, 1 and 3 are also marked for removing. An id that comes in twice keeps
    /// the later model.
    /// </summary>
    public override void AddOrUpdateModels(Type modelType, IList newModels, bool replace)
    {
        var incoming = newModels.Cast<GEModel>().ToList();
        lock (models)
        {
            if (!isBuildModelsMap)
            {
                MergeIntoList(modelType, incoming);
                return;
            }
            var index = IndexOf(modelType);
            foreach (var model in incoming)
            {
                model.status = index.ById.ContainsKey(model.Id) ? GEMStatus.Modified : GEMStatus.Created;
                index.ById[model.Id] = model;
            }
            // ToList settles who leaves before MarkModelForRemoving changes the index being read.
            if (replace)
                index
                    .ById.Values.ExceptBy(incoming.Select(model => model.Id), model => model.Id)
                    .ToList()
                    .ForEach(MarkModelForRemoving);
            models[modelType] = [.. index.ById.Values];
            // Only the id side was updated above, so the names are built again from it.
            index.RebuildNames();
        }
    }

    /// <summary>
    /// Merges by name, so new entries that share the id -1 do not push each other out of the list.
    /// It needs the index: without isBuildModelsMap a call outside a load throws.
    /// </summary>
    public override void AddOrUpdateModelsByName(Type modelType, IList newModels)
    {
        var incoming = newModels.Cast<GEModel>().ToList();
        lock (models)
        {
            var index = IndexOf(modelType);
            foreach (var model in incoming)
            {
                var old = index.ByName.GetValueOrDefault(model.Name);
                // A known name under another id means the old entry has to go: if "gem" has id 5
                // and comes in with id 9, 5 is marked for removing and 9 takes the name as
                // Modified.
                if (old is not null && old.Id != model.Id)
                    MarkModelForRemoving(old);
                model.status = old is null ? GEMStatus.Created : GEMStatus.Modified;
                index.ByName[model.Name] = model;
            }
            models[modelType] = [.. index.ByName.Values];
            index.RebuildIds();
        }
    }

    public override void SaveModels()
    {
        lock (models)
        {
            var changed = Collect(models, model => model.status is GEMStatus.Created or GEMStatus.Modified);
            var removed = Collect(removedModels, _ => true);
            if (removed.Count == 0)
            {
                Save(changed);
                return;
            }
            // Deletion goes first and the writing waits for its callback, so the two requests do
            // not overlap. The list of removals is kept until that callback.
            geModelProvider.Delete(
                removed,
                _ =>
                {
                    removedModels.Clear();
                    Save(changed);
                }
            );
        }
    }

    /// <summary>
    /// Writes the given models whatever their status, and locks the passed list rather than the
    /// catalogue.
    /// </summary>
    public override void SaveModels(Type t, IList changed)
    {
        lock (changed)
            Save(new ModelMap { [t] = changed });
    }

    public override GEModel? CreateModel(Type t, params object?[] args)
    {
        GEModel? model = null;
        try
        {
            var factories =
                ModelFactoryManager ?? throw new InvalidOperationException("No model factories are registered.");
            model = factories.GetModelFactory(t).CreateModel(t, args) as GEModel;
            if (model is null)
                return null;
            List<GEModel> one = [model];
            AddOrUpdateModelsByName(t, one);
            SaveModels(t, one);
        }
        catch (Exception error)
        {
            // An error after the factory's work is only logged, so a returned model is not proof
            // that it was registered or saved.
            Log.Warning("Failed to create model: " + error);
        }
        return model;
    }

    protected virtual void onLoadComplete()
    {
        // The index comes first because linking looks entries up by id.
        BuildModelsCache();
        LinkModels();
        if (!isBuildModelsMap)
            indexes = null;
        // Runs after linking, which may change statuses, so freshly loaded entries do not count as
        // changes at the next save. Hidden ones keep their status.
        foreach (var model in models.Values.SelectMany(list => list).Where(model => model.status != GEMStatus.Hidden))
            model.status = GEMStatus.Actual;
        // Cleared before the event, so a listener may start another load at once.
        loading = false;
        loadingEventHandler?.Invoke(this, new(LoadingState.complete));
    }

    protected virtual void BuildModelsCache() =>
        indexes = models.ToDictionary(entry => entry.Key, entry => ModelIndex.Of(entry.Value));

    private static ModelMap Collect(Dictionary<Type, List<GEModel>> source, Predicate<GEModel> wanted)
    {
        var map = new ModelMap();
        // FindAll makes new lists, so later changes to the catalogue's lists do not alter the map.
        // Types without a match are left out, which lets a Count of 0 mean that there is nothing
        // to do.
        foreach (var (type, list) in source)
            if (list.FindAll(wanted) is [_, ..] found)
                map[type] = found;
        return map;
    }

    private void OnModelsLoaded(object? sender, ModelProvider_ModelsLoadingEventArgs answer)
    {
        if (answer.requestId != providerRequestId)
            return;
        geModelProvider.OnModelsLoadingComplete -= OnModelsLoaded;
        IsLoaded = true;
        if (answer.models is null)
        {
            loading = false;
            loadingEventHandler?.Invoke(this, new(LoadingState.failed, LoadingError));
            return;
        }
        // Types missing from the answer keep the list that load has emptied.
        foreach (var type in answer.models.Keys)
            models[type] = answer.getModels<GEModel>(type) ?? [];
        onLoadComplete();
    }

    private GEModel? Scan(Type type, int id) => getModels(type).Find(model => model.Id == id);

    private GEModel? Scan(Type type, string name) => getModels(type).Find(model => model.Name == name);

    private ModelIndex IndexOf(Type type)
    {
        if (isBuildModelsMap && indexes is null)
            BuildModelsCache();
        return indexes?.GetValueOrDefault(type)
            ?? throw new InvalidOperationException($"The catalogue has no index of {type.Name}.");
    }

    private void Save(ModelMap changed) =>
        geModelProvider.Save(
            changed,
            answer => OnModelsSavingComplete?.Invoke(answer.savingResult == SavingResult.success)
        );

    private void MergeIntoList(Type type, List<GEModel> incoming)
    {
        // Storing the result matters for a type not seen before, whose list is new and not yet
        // part of the catalogue.
        var list = models[type] = getModels(type);
        foreach (var model in incoming)
        {
            var at = list.FindIndex(old => old.Id == model.Id);
            if (at < 0)
            {
                list.Add(model);
                continue;
            }
            // Replacing an entry that was never written must not turn it into Modified; the
            // incoming model then keeps its own status.
            if (list[at].status != GEMStatus.Created)
                model.status = GEMStatus.Modified;
            list[at] = model;
        }
    }

    private void LinkPrices()
    {
        // The generic getModels gives a copy, so marking a price may take it out of the live list
        // during the loop.
        foreach (var price in getModels<ProductPriceModel>())
        {
            if (getModelById<ProductModel>(price.product_id) is not { } product)
            {
                MarkModelForRemoving(price);
                continue;
            }
            product.Price = price;
            price.product = product;
            Restore(price);
        }
    }

    private void LinkModifications<TLink>(Func<ProductModel, List<UDModification>> listOf)
        where TLink : ProductLinkModel
    {
        // Emptied first, since linking runs again after each run-time update and would otherwise
        // add every modification twice.
        foreach (var product in getModels<ProductModel>())
            listOf(product).Clear();
        foreach (var link in getModels<TLink>())
        {
            if (
                getModelById<ProductModel>(link.Product) is { } product
                && getModelById<UDModification>(link.Modification) is { } modification
            )
            {
                listOf(product).Add(modification);
                Restore(link);
            }
            else
                MarkModelForRemoving(link);
        }
    }

    public void MarkModelForRemoving(GEModel model)
    {
        // Keeps an entry from being queued for deletion twice, and leaves Hidden ones where they
        // are.
        if (model.status is GEMStatus.Removed or GEMStatus.Hidden)
            return;
        model.status = GEMStatus.Removed;
        var type = model.thisModelType;
        removedModels.TryAdd(type, []);
        removedModels[type].Add(model);
        // Not by id: entries made at run time all carry -1.
        getModels(type).Remove(model);
        indexes?.GetValueOrDefault(type)?.Remove(model);
    }

    /// <summary>
    /// Called for an entry whose links were found. It takes the id off the removal list, since the
    /// next SaveModels would otherwise delete an entry that is in use.
    /// </summary>
    private void Restore(GEModel model)
    {
        if (model.status == GEMStatus.Removed)
            model.status = GEMStatus.Actual;
        // Created makes the next SaveModels write the entry, unless a load is running, which then
        // sets it to Actual.
        if (model.status == GEMStatus.Hidden)
            model.status = GEMStatus.Created;
        removedModels.GetValueOrDefault(model.thisModelType)?.RemoveAll(removed => removed.Id == model.Id);
    }
}
