using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.Engine.Playing;
using Quillmere.Level.Models;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Server;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>
/// Two games with storages of their own on one real server that trusts social ids: a tester's second game signs in to
/// the first one's account from the panel, takes over its progress, and both play on with nothing lost or doubled.
/// </summary>
public sealed class SecondDeviceTests : IDisposable
{
    private const string SocialId = "ann";

    private readonly string root = Directory.CreateTempSubdirectory("quillmere-second-device-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_second_game_signed_in_to_the_account_gets_its_quests_looks_and_gold_and_the_first_plays_on()
    {
        var serverOptions = new ServerOptions(Path.Combine(root, "server"), CrashVerb.ShippedServerFolder())
        {
            Port = CrashVerb.FreePort(),
            TrustSocialIds = true,
        };
        using var server = GameServer.Start(serverOptions);
        var first = Path.Combine(root, "first");
        var second = Path.Combine(root, "second");

        Progress made;
        string account;
        using (var driver = Launch(first, server.Url))
        {
            Play(driver);
            LogInById(driver);
            account = Session.UserId!;
            made = Progress.Now();
            Assert.NotEmpty(StartedQuests());
            Assert.Contains(Makeovers.Bench, made.Looks);
            AssertShown(made);
            WaitUntilSent(driver, server, account);
            NoErrors(driver);
        }

        using (var driver = Launch(second, server.Url))
        {
            Assert.NotEqual(account, Session.UserId);
            LogInById(driver);
            Assert.Equal(account, Session.UserId);
            Assert.Equal(made, Progress.Now());
            // What the lobby shows and the story knows are the account's, not what this device had before.
            AssertShown(made);
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", 5));
            WaitUntilSent(driver, server, account);
            NoErrors(driver);
        }

        using (var driver = Launch(second, server.Url))
        {
            Assert.Equal(made with { Gold = made.Gold + 5 }, Progress.Now());
            NoErrors(driver);
        }

        // Without the testers' tools the first game has not got the network it logged in with, and plays on as the
        // device it is, which is the account's.
        using (var driver = Launch(first, server.Url, debug: false))
        {
            Assert.Equal(account, Session.UserId);
            driver.WaitUntil(() => Gold() == made.Gold + 5, "the second game's gold");
            Assert.Equal(made with { Gold = made.Gold + 5 }, Progress.Now());
            Assert.Equal(Gold(), GoldOnServer(server, account));
            NoErrors(driver);
        }
    }

    private static Driver Launch(string data, string server, bool debug = true)
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Server = server,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );
        if (debug)
            driver.Application.Provide(new DebugLaunch(DebugModel.Settings.debug));
        BootVerb.Boot(driver, []);
        driver.WaitUntil(() => Session.CurrentSessionState == SessionState.Opened, "the session");
        return driver;
    }

    /// <summary>Levels won and quests passed from the testers' panel, and the bench made over as a player does it.</summary>
    private static void Play(Driver driver)
    {
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager()!;
        for (var won = 0; won < 3; won++)
            levels.GetLastAvailableLevel()!.Complete();
        OpenPanel(driver, "Levels");
        driver.Tap("Pass quests");
        driver.WaitUntil(() => BaseDebugComponent.debugToolsManager is null, "the lobby's reload");
        driver.WaitUntil(BootVerb.LobbyTakesInput, "the lobby");
        Assert.True(new Player(driver, seed: 1).ReturnToLobby());

        Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", 2000));
        Makeovers.PickAndKeepPaintedBench(driver);
        driver.WaitUntil(() => KeptLook(Makeovers.Bench) == Makeovers.PaintedBench, "the painted bench kept");
    }

    /// <summary>Through the testers' panel: "Log in by id", the id typed into the development client's window.</summary>
    private static void LogInById(Driver driver)
    {
        OpenPanel(driver, "Server");
        driver.Tap("Log in by id");
        driver.Wait(0.5f);
        driver.Screenshot("login_window");
        driver.Tap("FakeSocialLoginWindow/window/field");
        driver.Hand.Type(SocialId);
        driver.Tap("Login OK");
        driver.WaitUntil(
            () =>
                D.I<Quillmere.Lobby.Session.ModulesController>() is { IsLocked: false }
                && Session.CurrentSessionState == SessionState.Opened
                && D.I<Quillmere.Social.Client.ISocialNetworkService>()?.User?.Id == SocialId,
            "the login by id"
        );
        driver.Wait(3f);
        driver.WaitUntil(BootVerb.LobbyTakesInput, "the lobby");
        driver.Wait(2f);
        driver.Screenshot("logged_in");
    }

    private static void OpenPanel(Driver driver, string tab)
    {
        // Whatever the lobby's queue brings up meanwhile is answered first, as a tester would.
        var player = new Player(driver, seed: 1);
        Tappable? corner = null;
        driver.WaitUntil(
            () => player.ReturnToLobby() && (corner = ScreenReader.Find("debugCorner")) is not null,
            "the panel's corner"
        );
        for (var tap = 0; tap < 5; tap++)
        {
            driver.Hand.Tap(corner!.Position);
            driver.Wait(0.1f);
        }
        driver.Wait(0.5f);
        driver.Tap(tab);
        driver.Wait(0.5f);
    }

    /// <summary>The lobby's bench wears the kept look, and the story's quests stand as the player's data say.</summary>
    private static void AssertShown(Progress progress)
    {
        Assert.Equal(progress.Looks, D.I<PersistentPrefsManager>()!.Get(Makeovers.KeptLooks, ""));
        Assert.Equal(KeptLook(Makeovers.Bench), Makeovers.BenchView().ActiveState);
        foreach (var quest in StartedQuests())
            Assert.Equal(quest.State.ToString(), DialogueLua.GetQuestField(quest.Name, "State").AsString);
    }

    private static void WaitUntilSent(Driver driver, GameServer server, string account) =>
        driver.WaitUntil(() => GoldOnServer(server, account) == Gold(), "the journal on the server", 90f);

    private static long GoldOnServer(GameServer server, string account) =>
        server
            .Journal.Entries(long.Parse(account))
            .Where(entry => entry.ModelName == "gold" && entry.FieldName == "count")
            .Sum(entry => long.Parse(entry.FieldDelta));

    private static string? KeptLook(string container) => Makeovers.KeptLook(container);

    private static List<QuestModel> StartedQuests() =>
        [
            .. D.I<AbstractGEManager>()!
                .getModelManager()
                .getModels<QuestModel>()
                .Where(quest => quest.State is { } state && state != Quillmere.Story.Quests.QuestState.Unassigned),
        ];

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;

    private static IAuthorizationServerApi Session =>
        D.I<IServerApiManager>()!.GetServerApi<IAuthorizationServerApi>(required: true)!;

    // A debug launch logs every answer of 400 and above as an error: a file the server has not got, or a request that
    // the login by id overtook with a new token and that is sent again. What reaches the data is asserted above.
    private static void NoErrors(Driver driver)
    {
        var errors = driver
            .Application.Logbook.Errors.Select(entry => entry.ToString())
            .Concat(driver.QuietErrors)
            .Where(error => !error.Contains("WWW:responceCode:"))
            .ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>What the player has made: the level, gold, each quest's state, and the kept and bought looks.</summary>
    private sealed record Progress(int Level, int Gold, string Quests, string Looks, string Bought)
    {
        public static Progress Now()
        {
            var quests = D.I<AbstractGEManager>()!.getModelManager().getModels<QuestModel>();
            return new(
                D.I<AbstractGEManager>()!.getLevelManager()!.GetUserLevel(),
                SecondDeviceTests.Gold(),
                string.Join(",", quests.Select(quest => quest.Name + "=" + quest.State).Order()),
                D.I<PersistentPrefsManager>()!.Get(Makeovers.KeptLooks, ""),
                D.I<PersistentPrefsManager>()!.Get(Makeovers.BoughtLooks, "")
            );
        }
    }
}
