/*
 * Builds the data, services and scene that a level test runs on. The fixture's constructor
 * installs level settings, loads the player and registers the services; a test then calls Enter,
 * which puts a level model on the shared passer and only then lays out the scene. The scene's
 * constructor makes each component after those it refers to, up to the controllers for losing and
 * winning. Tests drive the result through the health, the restorer's answer and the cycle's state.
 */
using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.Core.Rewards;
using Quillmere.Level;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Level.Presentation;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Level;

/// <summary>A hero's health for tests: the level is lost when it drops to 0.</summary>
public sealed class TestHealth : AbstractInGameResource, IProgressBarObservable
{
    private int value = 3;

    public event Action<int>? OnValueChanged;

    public override IProgressBarObservable? Observable => this;
    public int Value => value;
    public int MaxValue => 3;

    /// <summary>
    /// Goes through Restore so that damage raises the change event too, and stops at 0: a hit of 5
    /// on a value of 3 gives 0, not -2.
    /// </summary>
    public void Hit(int damage) => Restore(Math.Max(0, value - damage));

    /// <summary>
    /// Sets the value outright instead of adding to it: Restore(3) on a value of 1 gives 3, not 4.
    /// </summary>
    public override void Restore(int amount)
    {
        var previous = value;
        value = amount;
        // Raised after the assignment, with the old value as its argument, so a listener gets the
        // previous figure and can read the new one from Value.
        OnValueChanged?.Invoke(previous);
    }
}

/// <summary>Offers to restore a resource as a popup would, and takes the answer the test has set.</summary>
public sealed class TestRestorer : Component, IInGameResourceRestorer
{
    public bool Accept { get; set; }
    public int Offers { get; private set; }

    public IEnumerator TryRestore(AbstractInGameResource resource)
    {
        // Counted before the wait, while Accept is read after it, so a test can see the offer and
        // still change the answer within that frame. A refusal leaves the resource as it was.
        Offers++;
        yield return Wait.Frame;
        if (Accept)
            resource.Restore(3);
    }
}

/// <summary>The step of the win chain that marks the level won and tells the game.</summary>
public sealed class TestCompleteLevel : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        // The level comes from the passer, so its InGameModel must be set before this step runs.
        var level = D.I<ILobbyToInGamePasser>().InGameModel!;
        // Completed before the event goes out, so whoever hears of the win finds the level already
        // marked.
        level.Complete();
        var args = new GameEventsArgs(this);
        args.SetArg("lvlTitle", level.Name);
        D.I<IGameEventObserverble>().Notify("WinScenario.win", args);
        // Makes the method an iterator: the work above runs on the first MoveNext and takes no
        // extra frame.
        yield break;
    }
}

/// <summary>A level scene built the way the "InGame" scene is laid out, with a test board and a hero's health.</summary>
public sealed class TestLevel
{
    public TestLevel(bool restorer = true, bool timed = false, int player = 0)
    {
        Root = new SceneObject($"Level {player}");
        Root.Add<PlayerId>(("defautId", player));
        Board = new SceneObject("Board", Root.Transform).AddComponent<TestBoard>();
        var flow = new SceneObject("Flow", Root.Transform);
        Cycle = flow.AddComponent<InGameCycleController>();
        var rewards = new SceneObject("Rewards", Root.Transform);
        rewards.Add<RewardProvidersContainer>(
            (
                "rewardsByType",
                new List<RewardView>
                {
                    new() { name = "gold", translationKey = "gold" },
                }
            )
        );
        var pay = rewards.AddComponent<GiveRewardsAsyncAction>();
        var complete = rewards.AddComponent<TestCompleteLevel>();
        // The order of the items matters: the level is listed for completion ahead of the giving
        // of rewards.
        var winChain = rewards.Add<CompositeAsyncAction>(("items", new AbstractAsyncAction?[] { complete, pay }));
        var rules = new SceneObject("Rules", Root.Transform);
        // Added even when restorer is false, so tests can still read Offers; in that case the
        // resources below are given null instead of it.
        Restorer = rules.AddComponent<TestRestorer>();
        Health = rules.Add<TestHealth>(
            ("resourceName", new InGameResourceName { Value = "health" }),
            ("resourceRestorer", restorer ? Restorer : null)
        );
        Activity = rules.AddComponent<InGameActivityController>();
        AbstractInGameResource[] resources = [Health];
        // A timed level has a second resource that can run out. It shares the restorer with
        // health, so Offers counts the offers for both together.
        if (timed)
        {
            Time = rules.AddComponent<InGameTime>();
            TimeLeft = rules.Add<TimeInGameResource>(
                ("resourceName", new InGameResourceName { Value = "time" }),
                ("resourceRestorer", restorer ? Restorer : null)
            );
            resources = [Health, TimeLeft];
        }
        // Made once the resource array is settled, because the timed branch replaces that array;
        // the lose controller then takes this object.
        Resources = rules.Add<InGameResourcesController>(("inGameResources", resources));
        Lose = rules.Add<InGameLoseController>(("inGameResourcesController", Resources));
        Win = rules.Add<InGameWinController>(("winScenario", winChain));
        // Starts from the cycle made near the top, and is added last, when the resources and the
        // lose and win controllers are already in the scene.
        Play = flow.Add<InGamePlayScenario>(("startScenario", Cycle));
    }

    public SceneObject Root { get; }
    public TestBoard Board { get; }
    public InGameCycleController Cycle { get; }
    public InGamePlayScenario Play { get; }
    public TestHealth Health { get; }
    /// <summary>
    /// Null, like TimeLeft, unless the level was built as timed.
    /// </summary>
    public InGameTime? Time { get; }
    public TimeInGameResource? TimeLeft { get; }
    public TestRestorer Restorer { get; }
    public InGameActivityController Activity { get; }
    public InGameResourcesController Resources { get; }
    public InGameLoseController Lose { get; }
    public InGameWinController Win { get; }
    /// <summary>
    /// Read from the cycle at each access, so a test can poll it while frames run.
    /// </summary>
    public InGameState State => Cycle.CurrentState;
}

/// <summary>The game's data with a short list of levels, and the services that start-up installs for levels.</summary>
public abstract class LevelFixture : GameFixture
{
    protected LevelFixture()
    {
        // One content object with two waves, shared by the three listed levels and by timed ones:
        // a test that changes it changes it for all of them.
        Content = new InGameModel { WaveModels = [new WaveModel(), new WaveModel()] };
        GiveSettings<LevelModelsCollection>(
            (
                "levels",
                new List<LevelModel>
                {
                    new(1, "1") { inGame = Content },
                    new(2, "2") { inGame = Content },
                    new(3, "3") { inGame = Content },
                }
            ),
            ("cycleStartPosition", 1),
            ("totalLevels", 6)
        );
        // Loaded after the level settings are given; the level manager at the end is taken from
        // this player.
        Player = PlayerData.Load(Host);
        Passer = new LobbyToInGamePasser(Bus);
        // The same instance goes to the registry, to the season provider and to the Passer
        // property, so a level that Enter puts on it is seen by whoever resolves the interface.
        Register<ILobbyToInGamePasser>(Passer);
        Register(new InGameMainSeasonProvider(Passer));
        Register<IInGameVariantProvider>(new NoVariantsProvider());
        Register<IMultiplayerProvider>(new MultiplayerProvider(new OneScene()));
        Register<IMultiplayerGameEventManager>(new MultiplayerGameEventManager(Bus, 0));
        Levels = (Match3DLevelManager)Player.Manager.getLevelManager();
    }

    protected PlayerData Player { get; }
    protected InGameModel Content { get; }
    protected LobbyToInGamePasser Passer { get; }
    protected Match3DLevelManager Levels { get; }

    /// <summary>Billing on the engine's store, with the granter that areas, lessons and bins pay through.</summary>
    protected void StartBilling()
    {
        GiveSettings<CustomBuildSettings>();
        // The build settings and the store are provided before the billing manager is initialised
        // for the engine's platform.
        App.Provide<IStoreService>(new Quillmere.Game.Tests.Shop.FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        var home = new SceneObject("Granter");
        // Keeps the two product controllers alive when a test changes scenes.
        home.KeepAcrossScenes();
        home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        home.AddComponent<ImmortalInAppProductController>();
        Step(3);
    }

    /// <summary>Puts the current level on the passer, as the way into a level does, and lays out its scene.</summary>
    protected TestLevel Enter(bool restorer = true, int seconds = 0)
    {
        // The one figure picks both the model and the layout, so they agree: Enter(seconds: 30)
        // gives a level whose Time is 30 and a scene with a timer, while 0 gives the player's last
        // available level without one. The model is set before the scene is built.
        Passer.TargetLevelModel = seconds > 0 ? new TimedLevel(seconds, Content) : Levels.GetLastAvailableLevel();
        return new TestLevel(restorer, timed: seconds > 0);
    }

    /// <summary>A level with a time limit, as other level kinds have.</summary>
    private sealed class TimedLevel : LevelModel
    {
        private readonly int seconds;

        /// <summary>
        /// Number 99 keeps it apart from the listed levels 1 to 3. The base constructor runs before
        /// the field is set, so Time would still read 0 there.
        /// </summary>
        public TimedLevel(int seconds, InGameModel content)
            : base(99, "99")
        {
            this.seconds = seconds;
            inGame = content;
        }

        public override int Time => seconds;
    }

    private sealed class OneScene : IContextNameProvider
    {
        public string CurrentContextName => "InGame";

        /// <summary>
        /// Ignores the target, so each object is answered with the same context.
        /// </summary>
        public string GetContextNameFor(object target) => CurrentContextName;
    }
}
