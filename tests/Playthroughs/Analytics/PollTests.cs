using Quillmere.Analytics.Polls;
using Quillmere.Core.Identifiers;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Server;

namespace Quillmere.Playthroughs.Analytics;

/// <summary>The whole game, headless, against a real server: the shipped poll is asked in the lobby after level 3, once.</summary>
public sealed class PollTests() : StoredGameTests("poll")
{
    private const string Popups = "services/popupSystem/popups";

    private sealed class Answers : List<GameEventsArgs>, IGameEventObserver
    {
        public void OnNext(string eventId, GameEventsArgs gameEventArgs) => Add(gameEventArgs);
    }

    [Fact]
    public void A_win_of_level_3_brings_the_poll_to_the_lobby_and_its_answer_is_sent_once()
    {
        var serverOptions = new ServerOptions(
            // The server's folder lies in the player's, so that it goes with it.
            Path.Combine(data, "server-side"),
            CrashVerb.ShippedServerFolder()
        )
        {
            Port = CrashVerb.FreePort(),
        };
        using var server = GameServer.Start(serverOptions);
        using var driver = new Driver(new PilotOptions { Data = data, Server = server.Url });
        BootVerb.Boot(driver, []);
        WinLevels(2);
        var answers = new Answers();
        D.I<IGameEventObserverble>()!.Subscribe(answers, PollManager.ANSWER_EVENT);
        var win = new GameEventsArgs((object?)null);
        win.SetArg("lvlTitle", "3");
        win.SetArg("isMainSeason", true);
        D.I<IGameEventObserverble>()!.Notify("WinScenario.win", win);

        // What else the lobby puts up first is closed, one popup after another, until the poll's turn.
        var asked = driver.TryWaitUntil(
            () =>
            {
                if (ScreenReader.Shows("How much are you enjoying Quillmere so far? 1 is not at all, 5 is very much."))
                    return true;
                driver.Hand.PressKey(Key.Escape);
                // The lobby holds back a popup of its own while the player's hand is busy, back key included.
                driver.Wait(2.5f);
                return false;
            },
            90f
        );
        Assert.True(asked, "the poll");
        driver.Tap($"{Popups}/PollPopup/panel/answers/a4");
        driver.Tap($"{Popups}/PollPopup/panel/actions/send");
        driver.WaitUntil(() => ScreenReader.Find($"{Popups}/PollPopup") is null, "the poll to close");

        var answer = Assert.Single(answers);
        Assert.Equal(("enjoy_level3", (object?)4), ((string?)answer.GetArg("name"), answer.GetArg("answer")));
        Assert.Equal("enjoy_level3", D.I<PersistentPrefsManager>()!.Get(PollManager.SHOWN_POLLS_PREF));
        // The server hears the answer once, with the first batch after it, and never again.
        driver.Wait(150f);
        var sent = Assert.Single(server.AnalyticsEvents.OfDevice(DeviceIDHelper.Get()), e => e.Name == "Poll.Answer");
        Assert.Contains("\"answer\":\"4\"", sent.Args);
        driver.Wait(150f);
        Assert.Single(server.AnalyticsEvents.OfDevice(DeviceIDHelper.Get()), e => e.Name == "Poll.Answer");
        NoErrors(driver);
    }
}
