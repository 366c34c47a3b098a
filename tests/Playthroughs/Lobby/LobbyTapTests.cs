using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game at level 9, where the lobby still has sales, lessons and event popups of its own to bring: the
/// player rests a little longer each time and then taps a tab or the gear, so that some tap comes down just as the
/// lobby begins a turn of its own.
/// </summary>
public sealed class LobbyTapTests() : StoredGameTests("lobby-tap")
{
    private static readonly string[] Tabs =
    [
        "heroButton",
        "unitsButton",
        "lootButton",
        "weaponsButton",
        "skillsButton",
    ];

    [Fact]
    public void A_tab_or_gear_tap_after_a_rest_opens_what_was_tapped_or_is_told_to_wait()
    {
        // Twenty frames a second, as a busy machine draws the lobby.
        const double frameSeconds = 0.05;
        using (var driver = Launch())
        {
            WinLevels(8);
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = Launch())
        {
            driver.Host.FrameLength = TimeSpan.FromSeconds(frameSeconds);
            var manager = (PopupManager)D.I<IPopupManager>()!;
            var note = D.I<BusyNote>()!;
            string[] targets = ["heroButton", "settings", "unitsButton", "lootButton"];
            List<string> unanswered = [];
            var answered = 0;
            for (var round = 0; round < 160; round++)
            {
                var target = targets[round % targets.Length];
                // Rests that pass the lobby's 1.5 s a frame or so apart, in the window's corner, away from every button.
                var rest = 1.3f + 0.05f * (round % 23);
                driver.Hand.MoveTo(new Vector2(1075f, 5f));
                driver.Wait(rest);
                if (round % 3 == 0)
                    LobbyAnswers.WaitAMinute();
                // What came during the rest was in sight before the tap: a tap on it is another matter.
                if (
                    S.DI<ILobbyCycleController>()!.IsSomethingHappening || ScreenReader.Find(target) is not { } tappable
                )
                {
                    Clear(driver, manager);
                    continue;
                }
                driver.Hand.Tap(tappable.Position);
                var told = false;
                for (var frame = 0; frame < (int)(1.2 / frameSeconds); frame++)
                {
                    driver.Step();
                    told |= note.IsShown;
                }
                var opened = target == "settings" ? manager.NameStack.Contains("SettingsPopup") : IsTabOn(target);
                if (opened || told)
                    answered++;
                else
                    unanswered.Add(
                        $"{target} after {rest:F2} s: [{string.Join(", ", manager.NameStack)}]"
                            + (AbstractLobbyTutorial.IsTutorialRunning ? " and a lesson" : "")
                    );
                Clear(driver, manager);
            }
            Assert.True(unanswered.Count == 0, "met by something else: " + string.Join("; ", unanswered));
            Assert.True(answered > 100, $"only {answered} taps found a quiet lobby");
            NoErrors(driver);
        }
    }

    private static bool IsTabOn(string button) => Scene.FindNamed(button)?.GetComponent<Toggle>() is { IsOn: true };

    // Whatever stands (a reward, a popup, a tab, a lesson) goes, until the lobby is quiet again.
    private static void Clear(Driver driver, PopupManager manager)
    {
        for (var i = 0; i < 10; i++)
        {
            driver.Wait(0.5f);
            var tabOpen = Array.Exists(Tabs, IsTabOn);
            var lesson = AbstractLobbyTutorial.IsTutorialRunning;
            if (!manager.IsPopupOpenedOrOpening && LobbyAnswers.Reward() is null && !tabOpen && !lesson)
                return;
            if (lesson && !manager.IsPopupOpenedOrOpening)
                driver.Hand.Back();
            LobbyAnswers.CloseOne(driver);
            if (tabOpen && !manager.IsPopupOpenedOrOpening)
                driver.Hand.Back();
        }
    }
}
