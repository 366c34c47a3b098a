using Quillmere.Core.Conditions;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Drivers;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Data.Providers;
using Quillmere.Data.Saves;
using Quillmere.Data.Strategies;
using Quillmere.Data.Wallet;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Wiring;

/// <summary>The framework's default model, and the builders of providers that a game chooses from.</summary>
public class GEModulesFactory : IGEModulesFactory
{
    public const string SaveFileName = "ud.json";

    /// <summary>The types that the catalogue file holds.</summary>
    public static readonly IReadOnlyList<Type> StartModelTypes =
    [
        typeof(UDModification),
        typeof(ProductModel),
        typeof(ProductPriceModel),
        typeof(ProductModificationLinkModel),
        typeof(ProductInGameCurrencyLinkModel),
        typeof(ResourceModel),
    ];

    public static readonly IReadOnlyList<string> JsonPathes =
    [
        "modifications",
        "products",
        "productPrices",
        "productModifications",
        "ingamePriceModifications",
        "resources",
    ];

    private static readonly IReadOnlyList<string> TableNames =
    [
        "modifications",
        "products",
        "product_prices",
        "product_modifications",
        "product_ingame_prices",
        "resources",
    ];

    public IReadOnlyList<Type> AllModelTypes => [.. StartModelTypes.Union(ModelTypes).Union(PlainModelTypes)];
    public IReadOnlyList<Type> ModelTypes => [.. SavedKinds.Select(kind => kind.ModelType)];
    public IReadOnlyList<Type> UdTypes => [.. SavedKinds.Select(kind => kind.UserDataType)];

    /// <summary>Every catalogue type that has player data, in the order of the save file's sections.</summary>
    protected virtual IReadOnlyList<SavedKind> SavedKinds =>
        [
            new(typeof(ResourceModel), typeof(ResourceUserData), "resources"),
            new(typeof(PersistentPrefModel), typeof(PersistentPrefUserData), PersistentPrefUserData.UD_TABLE_NAME),
        ];

    /// <summary>Catalogue types without player data that the catalogue file does not hold.</summary>
    protected virtual IReadOnlyList<Type> PlainModelTypes => [];

    public static AbstractModelProvider CreateModelSQLiteProvider(
        string dbFileName,
        ConditionActionQueue? migrations,
        int version
    ) =>
        CreateSQLiteProvider(
            dbFileName,
            migrations,
            version,
            StartModelTypes,
            TableNames,
            new UDModificationSQliteStrategy()
        );

    public static AbstractModelProvider CreateSQLiteProvider(
        string dbFileName,
        ConditionActionQueue? migrations,
        int version,
        IReadOnlyList<Type> types,
        IReadOnlyList<string> tables,
        AbstractModelProviderStrategy? modificationStrategy = null
    ) =>
        new BaseModelProvider(
            CreateSQLiteDriver(dbFileName, migrations, version),
            CreateSQLiteWrapper(types, tables, modificationStrategy)
        );

    public static AbstractModelProvider CreatePartialSavingSQLiteProvider(
        string dbFileName,
        ConditionActionQueue? migrations,
        int version,
        IReadOnlyList<Type> types,
        IReadOnlyList<string> tables,
        IReadOnlyList<Type> notSavingTypes,
        AbstractModelProviderStrategy? modificationStrategy = null
    ) =>
        new SaveFiltratingModelProvider(
            CreateSQLiteDriver(dbFileName, migrations, version),
            CreateSQLiteWrapper(types, tables, modificationStrategy),
            notSavingTypes
        );

    /// <summary>The offer chains, read from the offers file the game ships or the server sent last.</summary>
    public static AbstractModelProvider CreateOfferModelsProvider() => new Sales.OfferModelProvider();

    public static AbstractModelProvider CreateLevelModelProvider() => new Level.Models.LevelModelProvider();

    public static CompositeModelProvider CreateCompositeModelProvider(
        IReadOnlyDictionary<Type, AbstractModelProvider> providers
    )
    {
        var composite = new CompositeModelProvider();
        composite.Init(providers);
        return composite;
    }

    public static AbstractModelProvider CreateEditorJsonModelProvider(
        AbstractModelProviderStorageDriver storageDriver
    ) =>
        new BaseModelProvider(
            storageDriver,
            new JsonModelProviderStrategyWrapper(returnJson: false)
            {
                startModelTypes = StartModelTypes,
                startProviderStrategies = InBackground(
                    StartModelTypes,
                    new GEModelJsonModelProviderStrategy(),
                    new UDModification_Json_ModelProviderStrategy()
                ),
                startJsonPathes = JsonPathes,
                startJsonIsArray = [.. JsonPathes.Select(_ => true)],
            }
        );

    /// <summary>Level selectors have no store of their own.</summary>
    public static AbstractModelProvider? CreateSelectorModelProvider() => null;

    public static AbstractModelProvider? CreateServerSelectorModelProvider() => null;

    public AbstractModelProvider CreateJsonModelProvider(AbstractModelProviderStorageDriver storageDriver) =>
        CreateEditorJsonModelProvider(storageDriver);

    public GEUserDataFileStorage CreateUDFileStorage() =>
        new(SaveFileName, UdTypes, [.. SavedKinds.Select(kind => kind.Section)])
        {
            FormerSections = SavedKinds
                .Where(kind => kind.FormerSection is not null)
                .ToDictionary(kind => kind.Section, kind => kind.FormerSection!),
        };

    private static SQLiteModelProviderStorageDriver CreateSQLiteDriver(
        string dbFileName,
        ConditionActionQueue? migrations,
        int version
    )
    {
        var driver = new SQLiteModelProviderStorageDriver();
        driver.init(dbFileName, version, update: true, migrations);
        return driver;
    }

    private static SQLiteModelProviderStrategyWrapper CreateSQLiteWrapper(
        IReadOnlyList<Type> types,
        IReadOnlyList<string> tables,
        AbstractModelProviderStrategy? modificationStrategy
    ) =>
        new()
        {
            startModelTypes = types,
            startTableNames = tables,
            startProviderStrategies = InBackground(types, new SQLiteModelProviderStrategy(), modificationStrategy),
        };

    private static List<AbstractModelProviderStrategy> InBackground(
        IReadOnlyList<Type> types,
        AbstractModelProviderStrategy common,
        AbstractModelProviderStrategy? modificationStrategy
    ) =>
        [
            .. types.Select(type => new AsyncModelProviderStrategyDecorator(
                type == typeof(UDModification) ? modificationStrategy ?? common : common
            )),
        ];

    /// <summary>
    /// A catalogue type, its player data, and that data's section of the save file; a section once saved under
    /// another name is still read from that name until the next save writes it under its own.
    /// </summary>
    protected sealed record SavedKind(Type ModelType, Type UserDataType, string Section, string? FormerSection = null);
}
