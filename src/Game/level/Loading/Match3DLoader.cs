using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Core.Parameters;
using Quillmere.Core.Timers;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;
using Quillmere.Level.Rewards;
using Quillmere.Level.Services;
using Quillmere.Net.FocusGroups;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Stages;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Loading;

/// <summary>
/// The preloader stage that installs what levels need before the lobby opens: the level scene, the hand-over, the
/// way into levels and back, the per-player services and the level's reward services.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class Match3DLoader : LoadingStage, IContextNameProvider, ITimeScaleManager
{
    public const string InGameSceneName = "InGame";
    public const string LivesPopupParameter = "useLifesPopup";
    public const string DefaultLivesPopup = "GetLifesPopup2";
    public const string LifeResource = "life";

    [Authored]
    private InGameSettings? inGameSettings;

    [Authored]
    private Quillmere.Level.Board.Hand.Match3dSoundsCollection? match3dSounds;

    // The board's colours, base gold and resource names travel with the stage for the board levels; it reads none.
    [Authored]
    private Quillmere.Level.Board.Blocks.CarColorMap? ingameColorMap;

    [Authored]
    private int baseGoldLevelReward = 10;

    [Authored]
    private Quillmere.Level.Resources.InGameResourceName? matchResourceName;

    [Authored]
    private Quillmere.Level.Resources.InGameResourceName? comboResourceName;

    [Authored]
    private SOBackPackModel? defaultBackPackModel;

    [Authored]
    private BackPackItemsCollection? itemsCollection;

    [Authored]
    private Quillmere.Battle.Progression.Loot.LootCollection? lootCollection;

    [Authored]
    private Quillmere.Battle.Progression.Skills.SkillsCollection? skillsCollection;

    /// <summary>The battle's balance; without one the battle services make their own from the shipped model.</summary>
    [Authored]
    private Quillmere.Battle.Balance.AdaptiveModelProvider? adaptiveModelProvider;

    /// <summary>Which way the battle runs and how close enemies come, for every level; a rig may bring its own.</summary>
    [Authored]
    private Quillmere.Battle.Battle.RPGSettings? rpgSettings;

    private SceneLoaderManager? sceneLoader;
    private IFocusGroupController? focusGroupController;
    private ITimeScaleManager? oldTimeScaleManager;

    public Quillmere.Level.Board.Blocks.CarColorMap? IngameColorMap => ingameColorMap;
    public int BaseGoldLevelReward => baseGoldLevelReward;
    public Quillmere.Level.Resources.InGameResourceName? MatchResourceName => matchResourceName;
    public Quillmere.Level.Resources.InGameResourceName? ComboResourceName => comboResourceName;

    public string CurrentContextName => sceneLoader.OrNull()?.CurrentSceneName ?? Scene.Active.Name;

    public string GetContextNameFor(object target) => CurrentContextName;

    public void Set(object? owner, float factor) { }

    public void Remove(object? owner) { }

    // Inside a level popups leave the game's speed alone; the lobby gets its own manager back on the way out.
    private IEnumerator UsePopupsWithoutTimeScale()
    {
        if (D.I<IPopupManager>() is PopupManager popups && popups.Exists())
            oldTimeScaleManager = popups.SetTimeScaleManager(this);
        yield break;
    }

    private IEnumerator RestorePopupsTimeScale()
    {
        if (oldTimeScaleManager is not null && D.I<IPopupManager>() is PopupManager popups && popups.Exists())
            popups.SetTimeScaleManager(oldTimeScaleManager);
        oldTimeScaleManager = null;
        yield break;
    }

    protected override void OnDestroy()
    {
        if (focusGroupController is not null)
            focusGroupController.FocusGroupChanged -= InGameModelExtensions.ResetCache;
    }

    public override void StartStage()
    {
        if (inGameSettings is not null)
            ComponentProvider.RegisterComponent(inGameSettings);
        if (match3dSounds is not null)
            ComponentProvider.RegisterComponent(match3dSounds);
        RegisterBackPack();
        var eventManager = D.I<IGameEventObserverble>();
        var passer = new LobbyToInGamePasser(eventManager);
        sceneLoader = D.I<SceneLoaderManager>();
        ComponentProvider.RegisterComponent<ILobbyToInGamePasser>(passer);
        ComponentProvider.RegisterComponent(new InGameMainSeasonProvider(passer));
        if (D.I<IInGameVariantProvider>() is null)
            ComponentProvider.RegisterComponent<IInGameVariantProvider>(new NoVariantsProvider());
        if (sceneLoader.Exists())
        {
            sceneLoader.AddSceneRuntime(InGameSceneName, SceneType.InGame, InGameSceneName);
            var gameSceneLoader = new GameSceneLoader(
                sceneLoader,
                InGameSceneName,
                passer,
                D.I<Quillmere.UI.Panels.UIPanelItemsController>(),
                new StubInGameModelLoader()
            );
            ComponentProvider.RegisterComponent(gameSceneLoader);
            gameSceneLoader.AddLoadingAsyncAction(UsePopupsWithoutTimeScale);
            gameSceneLoader.AddGoBackAction(RestorePopupsTimeScale);
            var livesPopup =
                D.I<GameParameters>()?.Data?.GetString(LivesPopupParameter, DefaultLivesPopup) ?? DefaultLivesPopup;
            var starter = new InGameLevelStarter(livesPopup, LifeResource, 1);
            ComponentProvider.RegisterComponent(starter);
            ComponentProvider.RegisterComponent(new CustomInGameModelRunner(starter));
            // A line of the story may send the player to the fight; it needs the loader made just above.
            SequencerCommandFactory.AddCommand<SequencerCommandStartInGame>("StartInGame");
        }
        else
            Log.Error("Match3DLoader: there is no scene loader, so levels cannot be entered.");
        var preprocessor = new CompositeInGameLoadPreprocessor();
        ComponentProvider.RegisterComponent<IInGameLoadPreprocessor>(preprocessor);
        ComponentProvider.RegisterComponent(preprocessor);
        focusGroupController = D.I<IFocusGroupController>();
        if (focusGroupController is not null)
            focusGroupController.FocusGroupChanged += InGameModelExtensions.ResetCache;
        var multiplayerProvider = new MultiplayerProvider(this);
        ComponentProvider.RegisterComponent<IMultiplayerProvider>(multiplayerProvider);
        ComponentProvider.RegisterComponent<IMultiplayerGameEventManager>(
            new MultiplayerGameEventManager(eventManager, defaultPlayerId: 0)
        );
        ComponentProvider.RegisterComponent(new InGameLvlDifficultyMultiplierProvider());
        // It lives for the launch and joins each level's rewards when that level starts.
        ComponentProvider.RegisterComponent(
            new StarsRewardProvider(eventManager, D.I<Quillmere.Data.Wallet.BaseResourcesController>())
        );
        // The balance serves every level, so it lives on the launch's root rather than in this passing scene.
        if (adaptiveModelProvider.Exists() && D.I<Quillmere.Battle.Balance.AdaptiveModelProvider>() is null)
            ComponentProvider
                .Instance.SceneObject.AddComponent<Quillmere.Battle.Balance.AdaptiveModelProvider>()
                .Init(adaptiveModelProvider.Get());
        if (rpgSettings is not null)
            ComponentProvider.RegisterComponent(rpgSettings);
        // The battle's hero lives for the launch; its weapons' numbers come from the backpack's catalogue.
        if (D.I<Quillmere.Battle.Hero.IHero>() is null)
            Quillmere.Battle.Hero.Hero.Install(D.I<Quillmere.Battle.BackPack.Catalogue.IBackPackModelsCollection>());
        if (D.I<Quillmere.Battle.Army.IArmyUnitsProvider>() is null)
            ComponentProvider.RegisterComponent<Quillmere.Battle.Army.IArmyUnitsProvider>(
                new Quillmere.Battle.Army.CatalogueArmyUnitsProvider()
            );
        Quillmere.Battle.Rewards.BattleServices.Install(ComponentProvider.Instance.SceneObject, eventManager);
        Quillmere.Battle.Progression.ProgressionServices.Install(lootCollection, skillsCollection);
        OnStageFinished();
    }

    private void RegisterBackPack()
    {
        if (itemsCollection is null)
            return;
        itemsCollection.Init();
        if (D.I<PersistentPrefsManager>().Exists())
            ComponentProvider.RegisterComponent(
                new BackPackModelProvider(
                    D.I<PersistentPrefsManager>(),
                    defaultBackPackModel?.Value ?? new BackPackModel()
                )
            );
        ComponentProvider.RegisterComponent<IBackPackModelsCollection>(itemsCollection);
    }
}
