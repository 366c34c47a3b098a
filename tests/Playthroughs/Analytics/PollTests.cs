using Quillmere.Analytics.Polls;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Analytics;

/// <summary>The whole game, headless: the shipped poll is asked in the lobby after level 3, once.</summary>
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
        using var driver = Launch();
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
                driver.Wait(0.5f);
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
        Assert.Equal("enjoy_level3", PersistentPrefsManager.Instance!.Get(PollManager.SHOWN_POLLS_PREF));
        NoErrors(driver);
    }
}
