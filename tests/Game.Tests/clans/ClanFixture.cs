using Quillmere.Clans;
using Quillmere.Clans.Api;
using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Clans;

/// <summary>The game's clan client on a real server, logged in, with a player past the clans' opening level.</summary>
public abstract class ClanFixture : ServerFixture
{
    protected const string Parameters = """
        {"mailPopup": true, "network": {"enableFriends": true}, "clans": {"start": 1, "show_icon": 1, "icons": ["ClanCrests", "clans/ClanCrests", "clans"], "friends": true}}
        """;

    protected ClanFixture()
        : base(shippedContent: true)
    {
        Controller = Start();
        AwaitInWallTime(() => Controller.IsActive && Controller.Storage!.IsLoaded);
    }

    protected ClanController Controller { get; private set; }

    /// <summary>The level the player stands at, the number he sees; the clans' parameters open them past level 1.</summary>
    protected int PlayerLevel { get; set; } = 6;

    /// <summary>
    /// Launches again on the same storage and account, as the player's next visit would; when killed, the old launch
    /// gets no notice and its saves under way never end.
    /// </summary>
    protected void RelaunchAndLogIn(Action? beforeTheClans = null, bool killed = false)
    {
        if (killed)
            KillAndRelaunch();
        else
            Relaunch();
        Connect();
        beforeTheClans?.Invoke();
        Controller = Start();
    }

    private ClanController Start()
    {
        Register<ILevelManager>(new Levels(() => PlayerLevel));
        Register(new GameParameters(new ChangingParameters(Parameters)));
        LogIn();
        return new ClanController(
            Api<ClansServerApi>(),
            D.I<GameParameters>(),
            [Quillmere.Story.Locations.QuestLocationProvider.LocationPrefsKey]
        );
    }

    /// <summary>The player joins Bob's open "Reed Wardens"; returns the clan's id.</summary>
    protected string JoinClanOf(OtherPlayer founder)
    {
        var clan = founder.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        var clanId = (string)clan["id"]!;
        Await(Controller.JoinIntoClan(clanId));
        return clanId;
    }

    /// <summary>The player founds "Quiet Pond" and leads it; returns the clan's id.</summary>
    protected string FoundClan(bool isOpen = true, string icon = "crest_reed")
    {
        Await(
            Controller.CreateClan(
                new ClanCreateRequest
                {
                    Name = "Quiet Pond",
                    Icon = icon,
                    IsOpen = isOpen,
                }
            )
        );
        return Controller.Clan!.id;
    }

    // The server answers in real time however fast the virtual clock runs, so a request is waited for on the wall clock.
    protected void Await(IEnumerator request)
    {
        var routine = CoroutineRunner.ImmortalInstance.Run(request);
        AwaitInWallTime(() => routine.IsDone);
    }

    /// <summary>The player's saved data, at the level the clans' tests play at.</summary>
    protected PlayerData LoadPlayer()
    {
        var player = PlayerData.Load(Host);
        Register<ILevelManager>(new Levels(() => PlayerLevel));
        return player;
    }

    /// <summary>The game's popups, with the question service the clan dialogues ask through.</summary>
    protected PopupManager StartPopups() =>
        EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;

    /// <summary>Opens a popup as the game does, and lets it spring in.</summary>
    protected T Open<T>(string name, params object?[] arguments)
        where T : Popup
    {
        T? opened = null;
        D.I<IPopupManager>()!
            .OpenPopup(
                name,
                popup =>
                {
                    opened = popup as T;
                    if (arguments.Length > 0)
                        popup.ObjectiveInit(arguments);
                }
            );
        AwaitInWallTime(() => opened is not null);
        RunFor(1f);
        return opened!;
    }

    protected static void Click(Component owner, string id) => Find(owner, id).GetComponent<Button>()!.Click();

    protected static string Label(Component owner, string id) => Find(owner, id).GetComponent<Label>()!.Text;

    protected static List<string> Texts(Component owner) =>
        [.. owner.SceneObject.GetComponentsInChildren<Label>().Select(label => label.Text)];

    protected static SceneObject Find(Component owner, string id) =>
        owner
            .SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .Select(transform => transform.SceneObject)
            .First(found => found.Name == id);

    private sealed class Levels(Func<int> level) : ILevelManager
    {
        public event LevelChangedEventDelegate? LevelChangedEvent
        {
            add { }
            remove { }
        }

        public bool IsLoaded => true;

        public int GetUserLevel() => level();

        public void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider) { }

        public int GetAmountAvailableLevels() => 100;
    }
}
