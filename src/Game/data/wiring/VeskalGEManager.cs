using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Providers;
using Quillmere.Data.Saves;
using Quillmere.Data.Sqlite;
using Quillmere.Data.UserData;
using Quillmere.Level.Models;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Data.Wiring;

/// <summary>This game's model: where each kind of catalogue entry comes from, and where the player's data is kept.</summary>
public sealed class VeskalGEManager : CommonGEManager
{
    [Authored]
    private AbstractVirtualModelCreator[] virtualModels = [];

    public GEUserDataFileStorage udFileStorage { get; private set; } = null!;

    /// <summary>Starts the load of the player's data without adding the virtual models.</summary>
    public void ContinueLoadGEUserDataManager() => base.beginLoadGEUserDataManager();

    protected override AbstractModelProvider CreateAllModelProvider()
    {
        udFileStorage = ((GEModulesFactory)geModulesFactory).CreateUDFileStorage();
        // The dialogue database links each quest to its record through this one as the record's part arrives.
        var questModels = new QuestModelsProvider();
        ComponentProvider.RegisterComponent(typeof(QuestModelsProvider), questModels);
        AbstractModelProvider[] sources =
        [
            GEModulesFactory.CreateModelSQLiteProvider(
                DBFileNames.Gems,
                migrations: null,
                DatabaseVersions.Instance.GemsVersion
            ),
            udFileStorage.GetPartialModelProvider(
                [typeof(PersistentPrefModel)],
                [PersistentPrefUserData.UD_TABLE_NAME]
            ),
            GEModulesFactory.CreateLevelModelProvider(),
            new WeaponGEModelProvider(LobbyWeaponDataCollection.Instance),
            GEModulesFactory.CreateOfferModelsProvider(),
            questModels,
            new TransitionModelProvider(),
            new ConversationLinkModelProvider(),
            new ConversationModelProvider(),
        ];
        return GEModulesFactory.CreateCompositeModelProvider(
            sources.SelectMany(source => source.SupportedTypes, (source, type) => (type, source)).ToDictionary()
        );
    }

    protected override AbstractGEModelManager CreateModelManager() =>
        new VeskalGEModelManager(geModulesFactory.AllModelTypes, isBuildModelsMap: true);

    protected override ILevelManager CreateLevelManager(
        AbstractGEModelManager modelManager,
        AbstractGEUserDataManager udManager
    ) => new Match3DLevelManager(modelManager, udManager);

    protected override AbstractGEUserDataManager CreateUserDataManager()
    {
        var manager = new BaseGEUserDataManger(mm, geModulesFactory.ModelTypes, geModulesFactory.UdTypes)
        {
            LocalModelProvider = udFileStorage.GetUDProvider(),
        };
        udFileStorage.Companion = manager.syncController.Journal;
        return manager;
    }

    protected override void beginLoadGEUserDataManager()
    {
        foreach (var creator in virtualModels)
            creator.CreateModels(mm);
        ContinueLoadGEUserDataManager();
    }
}
