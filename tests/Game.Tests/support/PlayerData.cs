/*
 * Puts the catalogue files and factories in place, then has the game's data manager load a
 * player's model from them. The constructor only starts that load and collects its outcomes; the
 * static Load steps the host until one arrives, then adds the resources controller and waits for
 * the levels. Tests should therefore come in through Load, since Resources stays null until then
 * and Grant depends on it.
 */
using Quillmere.Core.Status;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Sqlite;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Data.Wiring;
using Quillmere.Engine.Hosting;
using Sales;

namespace Quillmere.Game.Tests.Support;

/// <summary>The game's own model, loaded from the real catalogue into a running launch, in the order start-up does it.</summary>
public sealed class PlayerData
{
    /// <summary>Creates the managers and starts the load. Factories registered beforehand are kept.</summary>
    public PlayerData()
    {
        // Copies only when storage has no catalogue yet, so one shipped beforehand is the one that
        // loads.
        if (Storage.FindShipped(DBFileNames.Gems) is null)
            File.Copy(BuiltCatalogue, Path.Combine(Storage.ShippedPath, DBFileNames.Gems));
        if (Storage.FindShipped(OfferModelVersionUtility.FILE_NAME) is null)
            File.Copy(
                Path.Combine(Path.GetDirectoryName(BuiltCatalogue)!, OfferModelVersionUtility.FILE_NAME),
                Path.Combine(Storage.ShippedPath, OfferModelVersionUtility.FILE_NAME)
            );
        if (D.I<IGEModulesFactory>() is null)
            ComponentProvider.RegisterComponent<IGEModulesFactory>(new VeskalGEModulesFactory());
        // The empty dictionary gives the product factory no types of its own to map.
        if (D.I<ModelFactoryProvider>() is null)
            ComponentProvider
                .RegisterComponent(new ModelFactoryProvider())
                .AddFactory(typeof(ProductModel), new ProductModelFactory(new Dictionary<string, Type>()));
        ComponentProvider.RegisterInSingleScope<AppStateListener>();
        Prefs = ComponentProvider.RegisterInSingleScope<PersistentPrefsManager>();
        Manager = ComponentProvider.RegisterInSingleScope<VeskalGEManager>();
        Manager.init();
        // Subscribed before Load, so an outcome raised during that very call is recorded too.
        Manager.loadingEventHandler += (_, outcome) => Outcomes.Add(outcome);
        Manager.Load();
    }

    public static string BuiltCatalogue
    {
        get
        {
            // Climbs from the test's output folder towards the root; above the root the folder is
            // null and Path.Combine throws, so the search cannot run forever.
            for (var folder = AppContext.BaseDirectory; ; folder = Path.GetDirectoryName(folder)!)
                if (Path.Combine(folder, "shipped", DBFileNames.Gems) is var path && File.Exists(path))
                    return path;
        }
    }

    public VeskalGEManager Manager { get; }
    public PersistentPrefsManager Prefs { get; }
    public BaseResourcesController Resources { get; private set; } = null!;
    public List<AbstractGEManager.LoadingEventArgs> Outcomes { get; } = [];
    public AbstractGEModelManager Catalogue => Manager.getModelManager();
    public AbstractGEUserDataManager UserData => Manager.getUserDataManager();

    /// <summary>Loads everything, registers the resources controller and, unless told not to, starts saving.</summary>
    public static PlayerData Load(HeadlessHost host, bool autoSync = true)
    {
        var player = new PlayerData();
        host.RunUntil(() => player.Outcomes.Count > 0);
        // A load that ends in any other state stops the test here, before anything is built on its
        // data.
        Assert.Equal(LoadingState.complete, player.Outcomes[0].state);
        player.Resources = ComponentProvider.RegisterComponent(new BaseResourcesController(player.Manager));
        host.RunUntil(() => player.Manager.getLevelManager().IsLoaded);
        if (autoSync)
            player.UserData.StartAutoSync();
        return player;
    }

    /// <summary>
    /// Only builds the change and applies nothing: a delta of 5 describes five more of the
    /// resource.
    /// </summary>
    public static UDModification Change(string resource, int delta) =>
        UDModification.createUDModification(typeof(ResourceModel), resource, ResourceUserData.CountKey, null, delta);

    public ResourceUserData Resource(string name) => Catalogue.getModelByName<ResourceModel>(name)!.ResourceUserData;

    public ProductModel Product(string name) => Catalogue.getModelByName<ProductModel>(name)!;

    public int Count(string resource) => Resource(resource).Value;

    /// <summary>
    /// Asserts the controller's answer, so a refused grant fails here and not in a later count.
    /// </summary>
    public void Grant(string resource, int amount) => Assert.True(Resources.IncreaseResourceValue(resource, amount));
}
