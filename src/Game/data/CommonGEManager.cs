/*
 * Wires the managers together in init and drives two flows over them. Load empties the player's
 * data and the catalogue, waits a frame and starts the two-phase load of the base class.
 * AddOrUpdateModels goes the other way round: the player's data of the given models is loaded
 * first, and only on success do the models enter the catalogue, under its lock. init must run
 * before either, since both use the managers it creates.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Drivers;
using Quillmere.Data.Providers;
using Quillmere.Data.UserData;

namespace Quillmere.Data;

/// <summary>Builds the three managers from the registered <see cref="IGEModulesFactory"/> and takes in models at run time.</summary>
public class CommonGEManager : BaseGEManager
{
    protected IGEModulesFactory geModulesFactory = null!;
    protected AbstractGEModelManager mm = null!;

    /// <summary>Whether the models given to <see cref="AddOrUpdateModels"/> were taken in.</summary>
    public event Action<bool>? OnModelsUpdated;

    /// <summary>The game server of a browser build.</summary>
    [Authored]
    public virtual string WebGLServerUrl { get; set; } = "";

    public override void init()
    {
        geModulesFactory =
            D.I<IGEModulesFactory>()
            ?? throw new InvalidOperationException("Register an IGEModulesFactory before init.");
        var provider = CreateAllModelProvider();
        // The field must be filled before CreateUserDataManager runs, which reads it. The level
        // manager takes both other managers and so comes last.
        mm = CreateModelManager();
        mm.setModelProvider(provider);
        mm.SetResourceNamesToBonusResourceNames(CreateResourceNamesToBonusResourceNamesMap());
        setModelManager(mm);
        setUserDataManager(CreateUserDataManager());
        levelManager = CreateLevelManager(mm, geUserDataManager);
        ComponentProvider.RegisterComponent<ILevelManager>(levelManager);
    }

    public override void Load(string? socialNetworkTag = null)
    {
        Log.Info($"GEM: loading for {socialNetworkTag ?? "DEFAULT"}");
        Run(ResetAndLoad());
    }

    /// <summary>Loads the player's data of new or changed models, then puts them into the catalogue.</summary>
    public void AddOrUpdateModels(ModelMap models)
    {
        // The handler is attached before the call, so an outcome raised during the call itself is
        // not missed.
        geUserDataManager.loadingEventHandler += OnLoaded;
        geUserDataManager.AddOrUpdateModels(models);

        void OnLoaded(object? sender, GEUserDataManagerLoadingEventArgs outcome)
        {
            // The map given to the call serves as the request's identity, so progress and the
            // outcomes of other loads on the same event are passed over.
            if (outcome.State == LoadingState.inProgress || outcome.RequestId != models)
                return;
            geUserDataManager.loadingEventHandler -= OnLoaded;
            // TakeIn runs only after a complete outcome; a failed one leaves the catalogue
            // untouched and reports false.
            var taken = outcome.State == LoadingState.complete && TakeIn(models);
            OnModelsUpdated?.Invoke(taken);
        }
    }

    protected virtual AbstractModelProvider CreateAllModelProvider()
    {
        var driver = new FileModelProviderStorageDriver(failOnAbsense: true);
        driver.init("gems.txt", DatabaseVersions.Instance.GemsVersion, update: false);
        return geModulesFactory.CreateJsonModelProvider(driver);
    }

    protected virtual AbstractGEModelManager CreateModelManager() =>
        new CommonGEModelManager(geModulesFactory.AllModelTypes, isBuildModelsMap: true);

    protected virtual AbstractGEUserDataManager CreateUserDataManager() =>
        new BaseGEUserDataManger(mm, geModulesFactory.ModelTypes, geModulesFactory.UdTypes);

    protected virtual ILevelManager CreateLevelManager(
        AbstractGEModelManager modelManager,
        AbstractGEUserDataManager udManager
    ) => new BaseLevelManager(modelManager, udManager);

    private IEnumerator ResetAndLoad()
    {
        geUserDataManager?.resetGEUserDataModels();
        geModelManager.resetGEModels();
        yield return Wait.Frame;
        beginLoad();
    }

    private bool TakeIn(ModelMap models)
    {
        // The lock spans all types and the linking, so other threads that take it do not see a
        // half-merged catalogue. The same thread may enter it again inside the calls below.
        mm.LockModels();
        try
        {
            // Without replace, entries that are missing from the map stay in the catalogue.
            foreach (var (type, list) in models)
                mm.AddOrUpdateModels(type, list, replace: false);
            // Links join entries of different types, so they are made once every type is in.
            mm.LinkModels();
            return true;
        }
        catch (Exception error)
        {
            Log.Error("ModelManager not saved models: " + error);
            return false;
        }
        finally
        {
            // Released also after an exception; otherwise other threads would wait for the
            // catalogue forever.
            mm.UnlockModels();
        }
    }
}
