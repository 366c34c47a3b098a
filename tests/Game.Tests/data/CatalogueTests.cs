/*
 * Checks how a catalogue of models is loaded, linked, changed and saved, whichever kind of store
 * stands behind it. Most tests build a provider from JSON text, a file or an emptied database,
 * pass it to Load, which waits for the loading event, and then look at the linked models. Loading
 * again through a new catalogue shows what the store really holds, as nothing is carried over in
 * memory. Others cover the offers' links, the mock manager, player data for models added at run
 * time and the status rules of a single entry.
 */
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Drivers;
using Quillmere.Data.Products;
using Quillmere.Data.Providers;
using Quillmere.Data.Sqlite;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Data.Wiring;
using Quillmere.Data.Wrappers;
using Sales;

namespace Quillmere.Game.Tests.Data;

public sealed class CatalogueTests : GameFixture
{
    /// <summary>
    /// Small catalogue with dangling links: price 3 points to product 9 and product link 2 to
    /// modification 9, and neither exists. Modification 1 names its resource by text, modification
    /// 2 by the number 7, and modification 2 has both a value and a delta. The links list
    /// modification 2 before 1, so link order can be told from id order.
    /// </summary>
    private const string Json = """
        {"products":[{"id":1,"name":"pack","title":"It's \"big\""}],
         "productPrices":[{"id":1,"product_id":1,"price":"1","currency":"A"},{"id":2,"product_id":1,"price":"2","currency":"B"},{"id":3,"product_id":9}],
         "modifications":[{"id":1,"model_name":"resource","model_id":"gold","field_name":"count","field_delta":5},
                          {"id":2,"model_name":"resource","model_id":7,"field_name":"max","field_value":3,"field_delta":1}],
         "productModifications":[{"id":1,"product_id":1,"modification_id":2},{"id":2,"product_id":1,"modification_id":9},{"id":3,"product_id":1,"modification_id":1}],
         "resources":[{"id":7,"name":"gold","max":100}]}
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loading_links_products_and_drops_dangling_links(bool withMaps)
    {
        // Runs with and without the models map, since lookups by name and id must give the same
        // answers either way.
        var catalogue = Load(FromText(Json), withMaps);

        AssertLinked(catalogue);
        Assert.All(
            catalogue.getModels().Values.SelectMany(list => list),
            model => Assert.Equal(GEMStatus.Actual, model.status)
        );
    }

    [Theory]
    [InlineData("gems.txt")]
    [InlineData(DBFileNames.Gems)]
    public void What_is_saved_through_a_store_reads_back_the_same(string file)
    {
        // Copies the lists into a map of its own, which is then saved to a store that held none of
        // them.
        var models = new ModelMap();
        foreach (var (type, list) in Load(FromText(Json)).getModels())
            models[type] = list;
        // The text file does not exist yet at this point, so this case also covers a first save
        // that creates it.
        var store = file == DBFileNames.Gems ? EmptyDatabase() : FromFile(file, version: 1);

        SavingResult? result = null;
        store.Save(models, answer => result = answer.savingResult);

        // Reads through a second catalogue, so the links are rebuilt from stored data. The wait
        // inside Load also gives the save time to answer before the result is checked.
        AssertLinked(Load(store));
        Assert.Equal(SavingResult.success, result);
    }

    [Fact]
    public void The_database_hands_over_every_type_of_the_catalogue_in_one_go()
    {
        var models = new ModelMap();
        foreach (var (type, list) in Load(FromText(Json)).getModels())
            models[type] = list;
        var store = EmptyDatabase();
        store.Save(models, _ => { });
        RunFor(1);
        var catalogue = new CommonGEModelManager(GEModulesFactory.StartModelTypes, isBuildModelsMap: true);
        LoadingState? outcome = null;
        // Subscribed before load is called, so that an early answer is not missed.
        catalogue.loadingEventHandler += (_, loaded) => outcome = loaded.state;
        catalogue.setModelProvider(store);

        catalogue.load();
        var frames = 0;
        // The limit of 30 frames ends the loop when loading never answers; the outcome is then
        // still null and the first assertion fails.
        for (; outcome is null && frames < 30; frames++)
            Step();

        // Opening the database, then all six types at once: a frame for each type held up the start.
        Assert.Equal(LoadingState.complete, outcome);
        Assert.InRange(frames, 1, 3);
        AssertLinked(catalogue);
    }

    [Fact]
    public void Added_replaced_and_removed_entries_reach_the_database()
    {
        var store = EmptyDatabase();
        var catalogue = Load(store);
        var saves = new List<bool>();
        // Only this first catalogue is listened to. The variable is given a new catalogue below,
        // whose save is not recorded, which is why one answer is expected from two saves.
        catalogue.OnModelsSavingComplete += saves.Add;
        catalogue.AddOrUpdateModels(
            typeof(ResourceModel),
            new[] { new ResourceModel(1, "a"), new ResourceModel(2, "b") },
            replace: false
        );
        catalogue.SaveModels();
        catalogue = Load(store);
        // Kept from before the replacement, because the entry's status is checked after it has
        // left the catalogue.
        var removed = catalogue.getModelByName<ResourceModel>("a")!;

        // With replace set, the list is the complete new content: 1 is missing and becomes
        // removed, 2 is renamed, 3 is added. Without it, as in the first call, entries are only
        // added or updated.
        catalogue.AddOrUpdateModels(
            typeof(ResourceModel),
            new[] { new ResourceModel(2, "renamed"), new ResourceModel(3, "c") },
            replace: true
        );
        catalogue.SaveModels();
        RunFor(1);

        Assert.Equal([true], saves);
        Assert.Equal(GEMStatus.Removed, removed.status);
        Assert.Equal(["renamed", "c"], Load(store).getModels<ResourceModel>().Select(model => model.Name));
        // GEModel is not among the types this catalogue was built with, so even an empty list is
        // refused.
        Assert.Throws<InvalidOperationException>(() =>
            catalogue.AddOrUpdateModels(typeof(GEModel), new List<GEModel>(), false)
        );
    }

    [Fact]
    public void A_composite_merges_its_sources_and_fails_when_one_does()
    {
        // Pairs the six start types with one shared provider. Zip stops at the shorter sequence,
        // so a seventh type would get no provider until the count here is raised.
        var composite = GEModulesFactory.CreateCompositeModelProvider(
            GEModulesFactory.StartModelTypes.Zip(Enumerable.Repeat(FromText(Json), 6)).ToDictionary()
        );
        composite.Add(FromText("""{"resources":[{"id":8,"name":"star"}]}"""));
        Assert.Equal(["gold", "star"], Load(composite).getModels<ResourceModel>().Select(model => model.Name).Order());

        // The text breaks off inside an entry. One unreadable source fails the whole load,
        // although the others can still be read.
        composite.Add(FromText("""{"resources":[{"id":"""));
        Load(composite, expected: LoadingState.failed);
        ExpectError("Exception during JSON parse");
    }

    [Fact]
    public void Providers_that_do_not_save_refuse_or_leave_out_the_models()
    {
        var store = EmptyDatabase();
        AbstractModelProvider[] providers =
        [
            new ReadOnlyModelProvider(
                new StringModelProviderStorageDriver("{}"),
                new JsonModelProviderStrategyWrapper(returnJson: false)
            ),
            GEModulesFactory.CreatePartialSavingSQLiteProvider(
                DBFileNames.Gems,
                null,
                1,
                [typeof(ResourceModel)],
                ["resources"],
                [typeof(ResourceModel)]
            ),
        ];
        var results = new List<SavingResult>();

        foreach (var provider in providers)
            provider.Save(
                new() { [typeof(ResourceModel)] = new[] { new ResourceModel(1, "a") } },
                answer => results.Add(answer.savingResult)
            );
        RunFor(1);

        // The answers come in provider order. The second one reports success although it left the
        // resource out, so success alone does not prove that a model was written; the reload below
        // does.
        Assert.Equal([SavingResult.fail, SavingResult.success], results);
        Assert.Empty(Load(store).getModels<ResourceModel>());
    }

    [Fact]
    public void The_game_s_catalogue_links_offers_to_their_next_offers_and_to_products_replaced_later()
    {
        var catalogue = new VeskalGEModelManager([typeof(OfferModel), typeof(ProductModel)], isBuildModelsMap: true);
        // No product is called pack_full, so the full price model must stay null rather than stop
        // the linking.
        var pack = new OfferProduct { productName = "pack", fullPriceProductName = "pack_full" };
        var first = new OfferModel(1, "first")
        {
            links =
            [
                new() { nextOfferName = "second" },
                new() { nextOfferName = OfferLinkModel.PREV_OFFER_OF_THIS_NAME },
                new() { nextOfferName = "gone" },
            ],
            offerProducts = [new DefaultOfferProductOverride { products = [pack] }],
        };
        var second = new OfferModel(2, "second");
        catalogue.AddOrUpdateModels(typeof(OfferModel), new List<GEModel> { first, second }, replace: false);
        catalogue.AddOrUpdateModels(typeof(ProductModel), new List<GEModel> { new ProductModel(1, "pack") }, false);
        // Linking is a step of its own after both types are added, as it looks names up among the
        // models present at that moment.
        catalogue.LinkModels();

        Assert.Same(second, first.links[0].nextOfferModel);
        Assert.Null(first.links[1].nextOfferModel);
        Assert.Null(first.links[2].nextOfferModel);
        Assert.Null(pack.fullPriceProductModel);

        // The server's products take the old ones' places: the offer sells the new entry, not the one it had.
        var replaced = new ProductModel(1, "pack");
        catalogue.AddOrUpdateModels(typeof(ProductModel), new List<GEModel> { replaced }, replace: true);
        catalogue.LinkModels();
        Assert.Same(replaced, pack.productModel);
    }

    [Fact]
    public void The_mock_manager_gives_resources_fresh_data_and_changes_nothing()
    {
        var catalogue = Load(FromText(Json));
        var mock = new MockGEUserDataManager(catalogue);

        mock.load();
        mock.applayUDModification(PlayerData.Change("gold", 5));

        var gold = catalogue.getModelByName<ResourceModel>("gold")!.ResourceUserData;
        // The change of 5 is ignored and the count stays 0, while the maximum of 100 still comes
        // from the resource's own entry.
        Assert.Equal((true, 0, 100), (mock.IsLoaded, gold.Value, gold.MaxValue));
    }

    [Fact]
    public void A_shipped_file_replaces_the_copy_only_when_its_version_is_higher()
    {
        // The four steps build on each other through the copy left on the device. Version 2 is
        // copied at first, 2 again and 1 leave it alone, and 3 replaces it.
        var seen = new[] { ("first", 2), ("second", 2), ("third", 1), ("fourth", 3) }.Select(shipped =>
        {
            File.WriteAllText(
                Path.Combine(ShippedPath, "gems.txt"),
                $$"""{"resources":[{"name":"{{shipped.Item1}}"}]}"""
            );
            return Load(FromFile("gems.txt", shipped.Item2)).getModels<ResourceModel>()[0].Name;
        });

        // The query is lazy and writes files as it runs, so it is turned into a list once; running
        // it again would start from the copy left by the fourth step.
        Assert.Equal(["first", "first", "first", "fourth"], seen.ToList());
    }

    [Fact]
    public void Models_added_at_run_time_get_player_data_and_unknown_types_are_refused()
    {
        var player = PlayerData.Load(Host);
        var answers = new List<bool>();
        player.Manager.OnModelsUpdated += answers.Add;

        player.Manager.AddOrUpdateModels(
            new() { [typeof(ResourceModel)] = new[] { new ResourceModel(900, "pearl") { DefaultMaxValue = 9 } } }
        );
        player.Manager.AddOrUpdateModels(new() { [typeof(GEModel)] = new[] { new GEModel(1, "stranger") } });
        RunFor(1);
        // Granting 20 to a resource with a maximum of 9 gives 9, which shows that the new model's
        // own limit reached its player data.
        player.Grant("pearl", 20);

        Assert.Equal([true, false], answers);
        Assert.Equal(9, player.Count("pearl"));
        ExpectError("ModelManager not saved models");
    }

    [Fact]
    public void A_model_of_no_entities_loads_in_two_phases_and_reloads_only_its_player_data()
    {
        File.WriteAllText(Path.Combine(ShippedPath, "gems.txt"), "{}");
        var factory = Register<IGEModulesFactory>(new EmptyGEModulesFactory());
        var said = new List<string>();
        App.Logbook.Received += entry => said.Add(entry.Message);
        var manager = Spawn<CommonGEManager>();
        manager.init();
        // The local provider has to be in place before Load, because the player data is read as
        // part of it.
        manager.getUserDataManager().LocalModelProvider = factory.CreateJsonModelProvider(null!);
        var outcomes = new List<LoadingState>();
        manager.loadingEventHandler += (_, outcome) => outcomes.Add(outcome.state);
        var catalogueLoads = 0;
        // Counts the catalogue's loads apart from the manager's: two outcomes against one
        // catalogue load show that the reload skipped the catalogue.
        manager.getModelManager().loadingEventHandler += (_, _) => catalogueLoads++;

        manager.Load();
        RunUntil(() => outcomes.Count == 1);
        manager.ReloadUserData();
        RunUntil(() => outcomes.Count == 2);

        Assert.Equal([LoadingState.complete, LoadingState.complete], outcomes);
        Assert.Equal(1, catalogueLoads);
        Assert.Contains("GEM: loading for DEFAULT", said);
        Assert.Same(manager.getLevelManager(), D.I<ILevelManager>());
        RunUntil(() => manager.getLevelManager().IsLoaded);
    }

    /// <summary>
    /// Created means the store has no such entry yet. A change therefore leaves it to be inserted,
    /// and a removal only hides it, as there is no row to delete; an Actual entry does become
    /// Removed.
    /// </summary>
    [Theory]
    [InlineData(GEMStatus.Created, GEMStatus.Modified, GEMStatus.Created)]
    [InlineData(GEMStatus.Created, GEMStatus.Removed, GEMStatus.Hidden)]
    [InlineData(GEMStatus.Actual, GEMStatus.Removed, GEMStatus.Removed)]
    public void An_entry_that_was_never_stored_is_neither_modified_nor_removed(
        GEMStatus from,
        GEMStatus asked,
        GEMStatus reached
    )
    {
        var model = new GEModel(1, "a") { status = from };
        model.status = asked;

        Assert.Equal(reached, model.status);
    }

    private static void AssertLinked(AbstractGEModelManager catalogue)
    {
        var pack = catalogue.getModelByName<ProductModel>("pack")!;
        // Of the two prices, 1 A and 2 B, the later one is the real price.
        Assert.Equal(("It's \"big\"", "2 B"), (pack.title, pack.GetRealPrice().Value));
        // Modification 2 comes first, as in the links, and keeps its value 3 without the delta 1.
        // A text model_id ends up in model_name_id and leaves model_id null.
        Assert.Equal(
            [(7, null, 3, null), (null, "gold", null, 5)],
            pack.modifications.Select(reward =>
                (reward.model_id, reward.model_name_id, reward.field_value, reward.field_delta)
            )
        );
        Assert.All(pack.modifications, reward => Assert.Equal(typeof(ResourceModel), reward.modelType));
        Assert.Null(catalogue.getModelById<ProductPriceModel>(3));
        Assert.Equal(100, catalogue.getModelById<ResourceModel>(7)!.DefaultMaxValue);
    }

    private static AbstractModelProvider FromText(string json) =>
        GEModulesFactory.CreateEditorJsonModelProvider(new StringModelProviderStorageDriver(json));

    /// <summary>
    /// Makes a new driver on each call, so a version seen earlier is known only from what is kept
    /// outside the driver.
    /// </summary>
    private static AbstractModelProvider FromFile(string name, int version)
    {
        var driver = new FileModelProviderStorageDriver(failOnAbsense: false);
        driver.init(name, version, update: false);
        return GEModulesFactory.CreateEditorJsonModelProvider(driver);
    }

    /// <summary>
    /// Puts the built catalogue in place as the shipped file, then clears its rows. Call it once
    /// per test, as File.Copy throws when the target is already there.
    /// </summary>
    private AbstractModelProvider EmptyDatabase()
    {
        File.Copy(PlayerData.BuiltCatalogue, Path.Combine(ShippedPath, DBFileNames.Gems));
        var driver = new SQLiteModelProviderStorageDriver();
        driver.init(DBFileNames.Gems, 1, update: false);
        driver.clearStorage();
        RunFor(1);
        return GEModulesFactory.CreateModelSQLiteProvider(DBFileNames.Gems, null, 1);
    }

    /// <summary>
    /// Loads a new catalogue from the provider and returns it once the outcome is known. A test for
    /// failure passes the expected state; otherwise anything but complete fails here.
    /// </summary>
    private CommonGEModelManager Load(
        AbstractModelProvider provider,
        bool withMaps = true,
        LoadingState expected = LoadingState.complete
    )
    {
        var catalogue = new CommonGEModelManager(GEModulesFactory.StartModelTypes, withMaps);
        LoadingState? outcome = null;
        catalogue.loadingEventHandler += (_, loaded) => outcome = loaded.state;
        catalogue.setModelProvider(provider);
        catalogue.load();
        RunUntil(() => outcome is not null);
        Assert.Equal(expected, outcome);
        return catalogue;
    }
}
