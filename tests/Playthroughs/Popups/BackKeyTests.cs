using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Popups;

/// <summary>The whole game on slow frames: the back key pressed as the lobby puts something up by itself.</summary>
public sealed class BackKeyTests() : StoredGameTests("backkey")
{
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(5, 5000, false)]
    [InlineData(12, 0, true)]
    public void Escape_as_a_popup_of_the_lobby_s_own_is_made_or_springs_in_closes_it(
        int levels,
        int experience,
        bool madeFirst
    )
    {
        using (var driver = Launch())
        {
            WinLevels(levels);
            // Enough for an experience level left unclaimed, whose popup asks by itself.
            if (experience > 0)
                driver.Application.Invoke(() =>
                    D.I<Quillmere.Data.Wallet.BaseResourcesController>()!.SetResourceValue("exp", experience)
                );
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
            foreach (var lesson in (string[])["icon", "quest", "panel", "play", "purse"])
                D.I<PersistentPrefsManager>().Set("fair_lesson_" + lesson, "1");
        }
        using (var driver = Launch())
        {
            var manager = (PopupManager)D.I<IPopupManager>()!;
            // As slow as a loaded machine draws them, so that a popup takes frames to be made and to spring in.
            driver.Host.FrameLength = TimeSpan.FromSeconds(0.3);
            List<string> answered = [];
            List<string> lost = [];
            var pressMade = madeFirst;
            for (var frame = 0; frame < 1500 && answered.Count + lost.Count < 4; frame++)
            {
                driver.Step();
                if (LobbyAnswers.Reward() is { } reward)
                {
                    driver.Hand.Tap(reward.Position);
                    continue;
                }
                var made = manager.IsPopupOpening;
                var springing =
                    manager.ActivePopup is EngineUIPopup { QueuedTweens: > 0, CurrentPopupState: PopupState.Resumed };
                if (made ? pressMade : springing && !pressMade)
                {
                    var name = manager.NameStack[^1];
                    driver.Hand.PressKey(Key.Escape);
                    driver.Wait(2f);
                    (manager.NameStack.Contains(name) ? lost : answered).Add(
                        $"{name} ({(made ? "made" : "springing")})"
                    );
                    pressMade = !pressMade;
                }
                // One the player has looked at for a while, to let the lobby's next come.
                else if (manager.ActivePopup is not null && !springing)
                {
                    driver.Wait(1f);
                    driver.Hand.PressKey(Key.Escape);
                    driver.Wait(2f);
                }
            }
            Assert.True(
                lost.Count == 0,
                "lost: " + string.Join(", ", lost) + "; answered: " + string.Join(", ", answered)
            );
            Assert.Contains(answered, popup => popup.EndsWith("(made)", StringComparison.Ordinal));
            Assert.Contains(answered, popup => popup.EndsWith("(springing)", StringComparison.Ordinal));
            NoErrors(driver);
        }
    }

    // The player closes the festival's sale, which sprang up by itself, and presses again at once to leave: whatever the
    // lobby puts up next, the question or its next popup, is there to be seen. A press held for a popup still being
    // made once closed it in the frame it was made, before it was drawn, and the press seemed to do nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_again_at_once_after_a_sprung_up_offer_is_closed_meets_what_comes_next_in_sight(
        bool asTheQueueAsks
    )
    {
        using (var driver = Launch())
            WinLevels(4);
        using (var driver = Launch())
        {
            LobbyAnswers.AwaitInTurn(driver, () => ScreenReader.Shows("Lantern Festival"), "the festival's sale");
            driver.Wait(1f);
            var manager = (PopupManager)D.I<IPopupManager>()!;
            List<string> asked = [];
            manager.OpenPopupStarted += asked.Add;
            EngineUIPopup? next = null;
            manager.setPopupEventHandler += popup => next ??= popup as EngineUIPopup;
            driver.Hand.PressKey(Key.Escape);
            if (asTheQueueAsks)
                driver.WaitUntil(() => asked.Count > 0, "the lobby's next popup");
            else
                driver.Step();
            driver.Hand.PressKey(Key.Escape);
            // It stands there, done springing in, and a moment after, before anything takes it down.
            driver.WaitUntil(
                () => next is { QueuedTweens: 0, CurrentPopupState: PopupState.Resumed } && next.Exists(),
                "the next popup standing in sight",
                3f
            );
            driver.Wait(0.15f);
            Assert.True(next is { CurrentPopupState: PopupState.Resumed } && next.Exists(), "gone as soon as it stood");
            Assert.Equal(asTheQueueAsks ? asked[0] : "GameExitPopup", next!.SceneObject.Name);
            var seen = next.SceneObject.Name;
            // The press was for what it met: the lobby's popup goes, the question stays to be answered.
            if (asTheQueueAsks)
                driver.WaitUntil(() => !manager.NameStack.Contains(seen), "the press closing " + seen, 3f);
            else
            {
                driver.Wait(1f);
                Assert.True(ScreenReader.Shows("Leave?"));
            }
            NoErrors(driver);
        }
    }

    [Fact]
    public void Escape_on_the_loading_page_between_a_level_and_the_village_is_told_to_wait()
    {
        using var driver = Launch();
        var note = D.I<BusyNote>()!;
        driver.Tap("Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ScreenReader.Find("Fight!") is not null, "the level");
        driver.Hand.PressKey(Key.Escape);
        driver.Tap("Leave");
        driver.WaitUntil(() => D.I<SceneLoaderManager>().IsLoading, "the way home");

        driver.Hand.PressKey(Key.Escape);
        driver.Wait(0.2f);
        Assert.True(note.IsShown, "the press was met by nothing at all");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading, "the village");
        NoErrors(driver);
    }

    [Fact]
    public void Escape_moments_after_a_tap_on_a_tab_goes_to_that_tab_and_never_to_the_village_s_exit()
    {
        using (var driver = Launch())
        {
            WinLevels(8);
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = Launch())
        {
            var manager = (PopupManager)D.I<IPopupManager>()!;
            // The lobby's own popups and lessons have their turn first; then it is quiet.
            for (var i = 0; i < 20; i++)
            {
                driver.Wait(2f);
                if (!manager.IsPopupOpenedOrOpening && LobbyAnswers.Reward() is null)
                    break;
                LobbyAnswers.CloseOne(driver);
            }
            // A quick hand: the key comes while the tap is still down on the tab, or in the frames just after it.
            foreach (var down in (bool[])[true, false])
                for (var frames = 0; frames < 3; frames++)
                {
                    var when = $"{(down ? "down" : "after the tap")}, {frames} frames";
                    driver.Hand.Press(ScreenReader.Find("unitsButton")!.Position);
                    if (!down)
                        driver.Hand.Release();
                    for (var i = 0; i < frames; i++)
                        driver.Step();
                    driver.Hand.PressKey(Key.Escape);
                    if (down)
                        driver.Hand.Release();
                    driver.Wait(1.5f);
                    Assert.False(ScreenReader.Shows("Leave?"), $"the village's exit ({when})");
                    Assert.False(ScreenReader.Shows("Army"), $"the army tab still open ({when})");
                }
            NoErrors(driver);
        }
    }
}
