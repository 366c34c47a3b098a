/*
 * Carries one server answer into the loaded catalogue in two stages: Read turns it into a
 * ReceivedProducts as a hard task, then TryApply changes the models under the manager's lock.
 * Between the two it waits until the allowance permits a change. A static flag keeps updates from
 * overlapping, and the result goes out through ProductsUpdated. Saving is a separate step, which
 * the caller starts with SaveModels.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Net.FocusGroups;

/// <summary>Replaces the catalogue's products with those of a server answer.</summary>
public sealed class FocusGroupProductsUpdater(BaseGEModelManager modelManager)
{
    private const int ALLOWANCE_CHECK_INTERVAL = 1000;

    private static readonly AppLocal<bool> Updating = new();

    public event Action<bool>? ProductsUpdated;

    public static bool UpdatingInProgress => Updating.Value;

    /// <summary>The game's catalogue, or null until it has loaded.</summary>
    internal static BaseGEModelManager? LoadedCatalogue =>
        D.I<AbstractGEManager>()?.getModelManager() is BaseGEModelManager { IsLoaded: true } catalogue
            ? catalogue
            : null;

    private static IProductsUpdateAllowance? OperationAllowanceContainer => D.I<IProductsUpdateAllowance>();

    /// <summary>
    /// Reads the answer in the background, then changes the catalogue within one frame, so that no view sees half of it.
    /// </summary>
    public IEnumerator UpdateProducts(JSONNode answer)
    {
        while (UpdatingInProgress)
            yield return Wait.Frame;
        // No yield lies between the last check above and this line, so two coroutines on the same
        // thread cannot both get through.
        Updating.Value = true;

        ReceivedProducts? received = null;
        // A null result can mean still reading or unreadable, so a separate flag ends the wait.
        var isRead = false;
        HardTaskManager.runHardTask(() => Read(answer), products => (received, isRead) = (products, true));
        while (!isRead)
            yield return Wait.Frame;
        // Asks again once a second (1000 / 1000f). With no allowance registered the pattern does
        // not match and the update goes ahead; an unreadable answer skips the wait, as there is
        // nothing to apply.
        while (received is not null && OperationAllowanceContainer is { IsProductsUpdateAllowed: false })
            yield return Wait.RealSeconds(ALLOWANCE_CHECK_INTERVAL / 1000f);

        var updated = received is not null && TryApply(received);
        // Cleared before the event, so a listener already finds UpdatingInProgress false.
        Updating.Value = false;
        ProductsUpdated?.Invoke(updated);
        if (updated)
            DebugConsole.Log($"FocusGroupProductsUpdater: Updated {received}");
    }

    internal void SaveModels(Action<bool> saved)
    {
        // Subscribed before the save starts, so that even a completion raised inside SaveModels is
        // heard. The handler removes itself, or a later save would call this callback again.
        modelManager.OnModelsSavingComplete += OnSaved;
        modelManager.SaveModels();

        void OnSaved(bool success)
        {
            modelManager.OnModelsSavingComplete -= OnSaved;
            saved(success);
        }
    }

    private static ReceivedProducts? Read(JSONNode answer)
    {
        try
        {
            var received = new ReceivedProducts(answer);
            DebugConsole.Log($"FocusGroupProductsUpdater: Loaded {received}");
            return received;
        }
        catch (Exception error)
        {
            DebugConsole.Log($"Error updating products: {error}", LogKind.Error);
            return null;
        }
    }

    /// <summary>
    /// Nothing is rolled back on an exception, so false can mean a partly changed catalogue in
    /// memory. The lock is released either way.
    /// </summary>
    private bool TryApply(ReceivedProducts received)
    {
        modelManager.LockModels();
        try
        {
            DebugConsole.Log($"FocusGroupProductsUpdater: Update start: {received}");
            Apply(received);
            DebugConsole.Log($"FocusGroupProductsUpdater: Update finished: {received}");
            return true;
        }
        catch (Exception error)
        {
            DebugConsole.Log($"Failed to update products: {error}", LogKind.Error);
            return false;
        }
        finally
        {
            modelManager.UnlockModels();
        }
    }

    private void Apply(ReceivedProducts received)
    {
        var productIds = received.Products.Select(product => product.Id).ToHashSet();
        foreach (var product in received.Products)
        {
            // A received product may already exist under another id. If "pack" arrives as 7 and
            // the catalogue has it as 3, both ids are collected, so the old links of 3 are
            // replaced too.
            if (modelManager.getModelByName<ProductModel>(product.Name) is { } namesake)
                productIds.Add(namesake.Id);
        }

        ReplaceLinks(received.ModificationLinks, productIds);
        ReplaceLinks(received.InGamePriceLinks, productIds);
        ReplaceLinks(received.Prices, productIds);
        modelManager.AddOrUpdateModels(typeof(UDModification), received.Modifications, replace: false);
        modelManager.AddOrUpdateModels(typeof(ProductModel), received.Products, replace: true);
        modelManager.LinkModels();
    }

    /// <summary>
    /// Links of products outside productIds stay untouched. If product 7 has links 1 and 2 and the
    /// answer brings 2 and 3, link 1 is marked for removal, while 2 and 3 go to AddOrUpdateModels.
    /// </summary>
    private void ReplaceLinks<T>(List<T> links, HashSet<int> productIds)
        where T : GEModel, IProductLinkModel
    {
        var linkIds = links.Select(link => link.Id).ToHashSet();
        foreach (var old in modelManager.getModels<T>())
        {
            if (productIds.Contains(old.GetProductID()) && !linkIds.Contains(old.Id))
                modelManager.MarkModelForRemoving(old);
        }
        modelManager.AddOrUpdateModels(typeof(T), links, replace: false);
    }
}
