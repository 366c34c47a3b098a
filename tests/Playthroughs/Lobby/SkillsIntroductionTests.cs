using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, offline: the skills' introduction opens by itself in the lobby once the skills are open, and Play
/// tapped as it springs up starts the level, the introduction coming on a later visit.
/// </summary>
public sealed class SkillsIntroductionTests() : StoredGameTests("skillsintro")
{
    [Fact]
    public void Play_tapped_as_the_skills_introduction_springs_up_starts_the_level_and_the_introduction_waits()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            var manager = PopupManager.Instance!;
            var play = Scene.Find<BigPlayButton>()!;
            var at = Canvas.ScreenRectOf((RectTransform)play.Transform).Center;
            // What the lobby opens on entry is closed, and the lobby left quiet for a while.
            for (var look = 0; look < 6; look++)
            {
                driver.Wait(1f);
                if (manager.ActivePopup is not null && !manager.IsPopupOpening && !manager.IsGuiLocked)
                    driver.Hand.Back();
            }
            driver.WaitUntil(() => manager.ActivePopup is null && !manager.IsPopupOpening, "a quiet lobby");
            Popup? sprung = null;
            driver.Stepped = () =>
            {
                if (sprung is null && manager.ActivePopup is { } popup && popup.SceneObject.Name.Contains("SkillsOpen"))
                    sprung = popup;
            };
            // The win that opens the skills, as a level won in another way would bring it.
            CompleteLevels(1);
            driver.WaitUntil(() => sprung is not null, "the skills' introduction", 60f);
            driver.Stepped = null;

            driver.Hand.Tap(at);
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 30f);
            Assert.False(D.I<PersistentPrefsManager>()!.Get(UnlockSkillsScenario.SEEN_PREFS) is { Length: > 0 });
            NoErrors(driver);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void The_gear_tapped_as_the_skills_introduction_springs_up_opens_the_settings_not_the_skills(int frames)
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            // Twenty frames a second, as a busy machine draws the lobby.
            driver.Host.FrameLength = TimeSpan.FromSeconds(0.05);
            var manager = PopupManager.Instance!;
            var queue = S.DI<LobbyIdleScenario>()!;
            for (var look = 0; look < 6; look++)
            {
                driver.Wait(1f);
                if (manager.ActivePopup is not null && !manager.IsPopupOpening && !manager.IsGuiLocked)
                    driver.Hand.Back();
            }
            driver.WaitUntil(() => manager.ActivePopup is null && !manager.IsPopupOpening, "a quiet lobby");
            // The hand rests on the gear, as a player's does who has found it and is about to tap.
            var gear = ScreenReader.Find("settings")!.Position;
            driver.Hand.MoveTo(gear);
            CompleteLevels(1);
            driver.WaitUntil(
                () => queue.ActiveScenario is UnlockSkillsScenario,
                "the skills' introduction's turn",
                60f
            );
            for (var i = 0; i < frames; i++)
                driver.Step();

            driver.Hand.Tap(gear);
            driver.Wait(1.2f);
            Assert.Equal(["SettingsPopup"], manager.NameStack);
            Assert.False(Scene.FindNamed("skillsButton")?.GetComponent<Toggle>() is { IsOn: true });
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_gear_tapped_as_the_lobby_opens_with_the_skills_introduction_opens_the_settings()
    {
        using (var driver = Launch())
        {
            WinLevels(2);
            D.I<PersistentPrefsManager>()!.Set(UnlockSkillsScenario.SEEN_PREFS, "");
        }
        using (var driver = Launch())
        {
            var manager = PopupManager.Instance!;
            driver.WaitUntil(() => manager.NameStack.Contains("SkillsOpenPopup"), "the skills' introduction", 30f);
            driver.Step();

            // Under the introduction's dim, where the player's hand was already on its way.
            var gear = Canvas.ScreenRectOf((RectTransform)Scene.FindNamed("settings")!.Transform).Center;
            driver.Hand.Tap(gear);
            driver.Wait(1.2f);
            Assert.Equal(["SettingsPopup"], manager.NameStack);
            Assert.False(Scene.FindNamed("skillsButton")?.GetComponent<Toggle>() is { IsOn: true });
            Assert.False(D.I<PersistentPrefsManager>()!.Get(UnlockSkillsScenario.SEEN_PREFS) is { Length: > 0 });
            NoErrors(driver);
        }
    }

    // Back in the village as the skills open, the player taps Play again and again: the introduction stands over
    // Play, and the skills tab it leads to has its paying button where Play is.
    [Fact]
    public void Taps_meant_for_Play_leave_the_skills_introduction_up_and_spend_nothing_on_a_skill()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            var opened = new List<string>();
            var manager = PopupManager.Instance!;
            manager.OpenPopupStarted += opened.Add;
            var play = Scene.Find<BigPlayButton>()!;
            var at = Canvas.ScreenRectOf((RectTransform)play.Transform).Center;
            driver.WaitUntil(
                () => manager.ActivePopup?.SceneObject.Name.StartsWith("SkillsOpenPopup") == true,
                "the skills' introduction",
                60f
            );
            driver.Wait(1f);
            var gold = Gold();
            for (var tap = 0; tap < 3; tap++)
            {
                driver.Hand.Tap(at);
                driver.Wait(1.5f);
            }
            Assert.True(manager.ActivePopup?.SceneObject.Name.StartsWith("SkillsOpenPopup"), "the introduction went");
            Assert.DoesNotContain("SkillsRewardPopup", opened);
            Assert.Equal(gold, Gold());

            // Its own OK leads on to the skills tab, as before.
            driver.Tap("SkillsOpenPopup/panel/actions/ok");
            driver.WaitUntil(() => LobbyAnswers.IsTabOn("skillsButton"), "the skills tab", 10f);
            NoErrors(driver);
        }
    }
}
