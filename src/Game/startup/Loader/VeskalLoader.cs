/*
 * Fills the framework loader's steps with the game's own services. OnStart only sets off the
 * update check; init registers what the later steps look up, and the Create... overrides supply
 * the managers that the base chain asks for. Services are shared through ComponentProvider and
 * found again with D.I, so a registration has to come before the first lookup that needs it. Work
 * that depends on a finished start is hung on successLoadingEventHandler instead of being done in
 * place.
 */
using Quillmere.Ads.Interstitial;
using Quillmere.Ads.NoAds;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Status;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;
using Quillmere.Data.Wallet;
using Quillmere.Data.Wiring;
using Quillmere.Debug;
using Quillmere.Level.Loading;
using Quillmere.Net.Apis;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Story.Locations.QuestBox;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Startup.Loader;

/// <summary>The game's start-up loader: the framework's chain with the game's own services, and the update check.</summary>
public sealed class VeskalLoader : Loader
{
    public const string GameTitle = "Quillmere";

    [Authored]
    private DeviceStatus.DeviceStatusBlockMode blockMode = DeviceStatus.DeviceStatusBlockMode.Landscape;

    [Authored]
    private UpdateChecker? updateChecker;

    // The story's steps that wait on the player for as long as he likes: a line held by one is not stuck.
    private readonly Type[] freezeConversationExecptionCommands =
    [
        typeof(SequencerCommandTextInput),
        typeof(SequencerCommandDelay),
        typeof(SequencerCommandShowPopup),
        typeof(SequencerCommandCustomizeObject),
        typeof(SequencerCommandShowQuestBox),
    ];

    /// <summary>
    /// The check runs beside the loading chain and is not awaited here; with no checker assigned it
    /// is skipped.
    /// </summary>
    protected override void OnStart() => updateChecker.OrNull()?.StartChecking();

    public override void init()
    {
        base.init();
        gameSettings.init(GameTitle);
        // True for each debug model except release and playtest. Without build settings the
        // pattern fails, so such a launch counts as no debug build.
        var debugBuild =
            customBuildSettings is
            { DebugModelSettings: not (DebugModel.Settings.release or DebugModel.Settings.playtest) };
        D.I<DeviceStatus>()?.Init(blockMode, 0f, debugBuild);
        ComponentProvider.RegisterComponent<IMergeDirectionProvider>(new MergeDirectionProviderByRank());
        ComponentProvider.RegisterComponent(new FocusGroupProductsLoader());
        ComponentProvider.RegisterComponent<IGEModulesFactory>(new VeskalGEModulesFactory());
        ComponentProvider.RegisterComponent(new InterstitialAdsManager());
        ComponentProvider.RegisterComponent<Quillmere.Story.Quests.Triggers.ConversationTriggerFactory>(
            new Quillmere.Story.Quests.Triggers.VeskalConversationTriggerFactory()
        );
        VeskalSequencerCommands.Load();
        // A new sequencer command that waits on the player belongs in this list too, or the logger
        // may take the waiting line for a frozen one.
        FreezeConversationLogger.Current.AddExecptionCommands(freezeConversationExecptionCommands);
    }

    protected override ModelFactoryProvider CreateModelFactoryProvider()
    {
        // Starts from the base's factories and replaces or adds just the two below; the other
        // models keep the framework's own.
        var provider = base.CreateModelFactoryProvider();
        provider.AddOrOverrideFactory(typeof(QuestModel), new QuestModelFactory());
        provider.AddOrOverrideFactory(
            typeof(ProductModel),
            // Each product with a behaviour of its own names itself on that behaviour.
            new ProductModelFactory(SoldAsAttribute.Table(typeof(ProductModelFactory).Assembly))
        );
        return provider;
    }

    /// <summary>
    /// The chain waits for the no-ads data when that manager is registered; otherwise the routine
    /// ends at once and holds nothing up.
    /// </summary>
    protected override IEnumerator WaitForAdditionalComponents()
    {
        if (D.I<NoAdsDataManager>() is { } noAds)
            yield return noAds.Init();
    }

    protected override void AfterInitGEManager()
    {
        // The base goes first, so that its own setup is complete before the game's additions are
        // registered.
        base.AfterInitGEManager();
        ComponentProvider.RegisterComponent(CreateInGameVariantProvider());
        D.I<IUIFreezeResourceController>()?.RegisterRepresentation(new FakeResourceRepresentation("settings"));
    }

    // Every player meets the same levels: there are no harder or easier variants to choose between.
    private static IInGameVariantProvider CreateInGameVariantProvider() => new NoVariantsProvider();

    protected override BaseServerApiManager CreateServerApiManager() =>
        new VeskalServerApiManager(DeviceIDHelper.Get());

    /// <summary>
    /// Uses geManager without a null check, so it may be called only once that manager has been
    /// created; CreateQuestController has the same condition.
    /// </summary>
    protected override BaseResourcesController CreateResourceController() => new VeskalResourcesController(geManager!);

    protected override void CreateQuestController()
    {
        // The event manager and the resources controller are looked up at this moment and handed
        // over, so both have to be registered by now.
        ComponentProvider.RegisterComponent(
            new Quillmere.Story.Quests.QuestController(
                D.I<Quillmere.Core.Bus.GameEventManager>(),
                geManager!.getModelManager(),
                D.I<BaseResourcesController>()
            )
        );
        // The story's gold per quest follows the player's focus group, which is known once the start has succeeded.
        if (D.I<Quillmere.Story.Quests.QuestPerGoldProvider>() is not { } perGold)
            return;
        void InitPerGold()
        {
            // Detaches itself first, so that the provider is initialized once even if the event is
            // raised again. The same local function with the same captured provider makes an equal
            // delegate, which is why the removal finds it.
            successLoadingEventHandler -= InitPerGold;
            perGold.Init();
        }
        // Init is put off until the success event, so this has to be attached before the start
        // completes.
        successLoadingEventHandler += InitPerGold;
    }
}
