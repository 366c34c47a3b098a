using Quillmere.Battle.Hero;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, offline: the lobby's lessons come one at a time, each after the last is done, and the hero tab
/// shows up with its level, wears a badge in the visit it first shows until it is opened, and leads to its first upgrade.
/// </summary>
public sealed class LessonOrderTests() : StoredGameTests("lessons")
{
    [Fact]
    public void Back_from_level_2_the_army_lesson_waits_until_the_skills_tab_that_the_introduction_opened_is_closed()
    {
        using (var driver = Launch())
        {
            WinLevels(2);
            // The army lesson has not been seen yet, so it comes after the skills' introduction.
            D.I<PersistentPrefsManager>()!.SetInt("lobby_weapon_tutor", -1);
        }
        using (var driver = Launch())
        {
            driver.WaitUntil(() => TopPopup() == "SkillsOpenPopup", "the skills' introduction");
            driver.Tap("ok");
            driver.WaitUntil(() => Shown("skillsPanel"), "the skills tab");
            // Offers may come over the tab; the army lesson waits for it.
            for (var second = 0; second < 4; second++)
            {
                driver.Wait(1f);
                Dismiss(driver);
                Assert.False(ScreenReader.Shows("Open the army tab!"), driver.Describe());
            }
            Assert.False(Shown("heroButton"));
            driver.Tap("skillsPanel/panel/close");
            driver.WaitUntil(
                () =>
                {
                    Dismiss(driver);
                    return ScreenReader.Shows("Open the army tab!");
                },
                "the army lesson"
            );
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_hero_tab_comes_with_level_4_wears_its_news_until_it_is_opened_and_its_lesson_buys_the_first_upgrade()
    {
        using (var driver = Launch())
        {
            // The skills were introduced before; their introduction would come with the wins.
            D.I<PersistentPrefsManager>()!.Set("unlockedSkills", "1");
            WinLevels(2);
            driver.Wait(1f);
            Assert.False(Shown("heroButton"));
            // A newcomer who has not met the tab yet.
            D.I<PersistentPrefsManager>()!.SetInt("hero_tab_shown", 0);
            D.I<PersistentPrefsManager>()!.SetInt("lobby_hero_tab", 0);
            D.I<Data.Wallet.BaseResourcesController>()!.IncreaseResourceValue("crystal", 100);
            // The third win brings the player to level 4, and the tab with it.
            ((Quillmere.Level.Models.Match3DLevelManager)D.I<Data.AbstractGEManager>()!.getLevelManager()!)
                .GetLastAvailableLevel()!
                .Complete();
            driver.WaitUntil(() => ScreenReader.Shows("Open the hero tab!"), "the lesson's light on the tab");
            Assert.True(Shown("heroButton") && Shown("heroBadge"));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "screen"));
            var crystals = Count("crystal");
            driver.Tap("tapAnywhere");
            driver.WaitUntil(() => ScreenReader.Shows("Tap to buy the hero's first upgrade."), "the first upgrade");
            Assert.True(Shown("upgradesPanel"));
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "upgradesPanel"));
            // The tab has been opened, so its news is told.
            Assert.False(Shown("heroBadge"));
            driver.Tap("tapAnywhere");
            driver.WaitUntil(() => !AbstractLobbyTutorial.IsTutorialRunning, "the lesson's end");
            // What stepped out of the light is back.
            Assert.All(
                (string[])["language", "shopButton", "progress", "plating"],
                name => Assert.True(CanvasGroup.AlphaOf(Node(name)) > 0.99f, name)
            );
            driver.WaitUntil(() => D.I<UpgradeManager>()!.GetLevel("vigour") == 1, "the first level of vigour");
            Assert.Equal(crystals - 20, Count("crystal"));
            Assert.True(ScreenReader.Shows("Lv. 2"));
            // The bar over the hero's upgrades counts the level just bought.
            driver.WaitUntil(() => ScreenReader.Shows("1/30"), "the upgrades' bar at one level");
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            Assert.True(Shown("heroButton"));
            Assert.False(Shown("heroBadge"));
            Assert.False(AbstractLobbyTutorial.IsTutorialRunning);

            // The back button closes the hero tab as it closes the others, rather than asking to leave the game.
            Dismiss(driver);
            driver.Tap("heroButton");
            driver.WaitUntil(() => Shown("upgradesPanel"), "the hero tab");
            driver.Wait(0.5f);
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !Shown("upgradesPanel"), "the hero tab closing");
            driver.Wait(0.5f);
            Assert.DoesNotContain("Leave the game", driver.Describe());

            // An upgrade the purse cannot pay looks it, and a tap on it says how many crystals are missing. The back
            // key was a touch: a popup that opens by itself comes once the hand has rested.
            driver.Wait(2.5f);
            if (UI.Popups.PopupManager.Instance!.IsPopupOpenedOrOpening)
            {
                // The name the lobby asks for once, past its level.
                driver.Hand.Back();
                driver.Wait(1f);
            }
            driver.Application.Invoke(() => D.I<Data.Wallet.BaseResourcesController>()!.SetResourceValue("crystal", 8));
            driver.Tap("heroButton");
            driver.WaitUntil(() => Shown("upgradesPanel"), "the hero tab again");
            driver.Wait(0.5f);
            var row = Scene
                .FindAll<Quillmere.Battle.Hero.Lobby.UpgradeView>()
                .First(view => view.BuyButton is { } button && button.SceneObject.IsActive);
            Assert.Same(Resources.Load<Sprite>("ui/button_grey"), row.BuyButton!.GetComponent<Image>()!.Sprite);
            driver.Hand.Tap(row.BuyButton);
            driver.WaitUntil(
                () => driver.Describe().Contains("Crystals you still need"),
                "the word on the missing crystals"
            );
            driver.Tap("OK");
            driver.WaitUntil(() => !driver.Describe().Contains("Crystals you still need"), "the word to close");
            Assert.True(Shown("upgradesPanel"));
            // The open tab follows the purse: crystals coming in turn the row green, and going out grey again.
            bool Grey() => row.BuyButton!.GetComponent<Image>()!.Sprite == Resources.Load<Sprite>("ui/button_grey");
            driver.Application.Invoke(() =>
                D.I<Data.Wallet.BaseResourcesController>()!.SetResourceValue("crystal", 5000)
            );
            driver.WaitUntil(() => !Grey(), "the row to turn green");
            driver.Application.Invoke(() => D.I<Data.Wallet.BaseResourcesController>()!.SetResourceValue("crystal", 8));
            driver.WaitUntil(Grey, "the row to turn grey");
            // And the tab's own cross closes it.
            driver.Tap("upgradesPanel/panel/close");
            driver.WaitUntil(() => !Shown("upgradesPanel"), "the hero tab closing by its cross");
            NoErrors(driver);
        }
    }

    [Fact]
    public void Escape_on_the_hero_lessons_light_on_the_tab_ends_the_lesson_and_opens_nothing()
    {
        using var driver = Launch();
        D.I<PersistentPrefsManager>()!.Set("unlockedSkills", "1");
        WinLevels(2);
        driver.Wait(1f);
        D.I<PersistentPrefsManager>()!.SetInt("hero_tab_shown", 0);
        D.I<PersistentPrefsManager>()!.SetInt("lobby_hero_tab", 0);
        D.I<Data.Wallet.BaseResourcesController>()!.IncreaseResourceValue("crystal", 100);
        ((Quillmere.Level.Models.Match3DLevelManager)D.I<Data.AbstractGEManager>()!.getLevelManager()!)
            .GetLastAvailableLevel()!
            .Complete();
        driver.WaitUntil(() => ScreenReader.Shows("Open the hero tab!"), "the lesson's light on the tab");
        var crystals = Count("crystal");

        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => !AbstractLobbyTutorial.IsTutorialRunning, "the lesson's end");
        driver.Wait(2f);

        Assert.False(Shown("upgradesPanel"), "the lesson opened the hero tab for the player");
        Assert.False(ScreenReader.Shows("Open the hero tab!"));
        Assert.False(ScreenReader.Shows("Tap to buy the hero's first upgrade."));
        Assert.DoesNotContain("Leave the game", driver.Describe());
        Assert.Equal(crystals, Count("crystal"));
        Assert.Equal(0, D.I<UpgradeManager>()!.GetLevel("vigour"));
        NoErrors(driver);
    }

    [Fact]
    public void After_the_first_win_the_quest_lesson_comes_once_and_goes_when_the_player_turns_to_a_tab()
    {
        const string Hint = "The story goes on here!";
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            driver.WaitUntil(
                () =>
                {
                    Dismiss(driver);
                    return driver.Describe().Contains(Hint);
                },
                "the quest lesson"
            );
            Assert.True(AbstractLobbyTutorial.IsTutorialRunning);
            // The player opens a tab instead of the quest: the hint goes, and the lobby's queue goes on.
            driver.Tap("unitsButton");
            driver.WaitUntil(() => !AbstractLobbyTutorial.IsTutorialRunning, "the lesson to step aside");
            Assert.DoesNotContain(Hint, driver.Describe());
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !Shown("unitsPanel") || !ScreenReader.Shows("Army"), "the army tab closing");
            NoErrors(driver);
        }
        using (var driver = Launch())
        {
            for (var second = 0; second < 5; second++)
            {
                driver.Wait(1f);
                Dismiss(driver);
                Assert.DoesNotContain(Hint, driver.Describe());
            }
            NoErrors(driver);
        }
    }

    [Fact]
    public void An_unanswered_quest_lesson_steps_aside_after_a_while_and_the_queue_goes_on()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            driver.WaitUntil(() => driver.Describe().Contains("The story goes on here!"), "the quest lesson");
            var queue = S.DI<Quillmere.Lobby.Scenarios.LobbyIdleScenario>()!;
            Assert.Equal("questLesson", (queue.ActiveScenario as Component)?.SceneObject.Name);
            driver.WaitUntil(() => !AbstractLobbyTutorial.IsTutorialRunning, "the lesson to step aside", 12f);
            driver.WaitUntil(
                () => (queue.ActiveScenario as Component)?.SceneObject.Name != "questLesson",
                "the queue's next turn"
            );
            Assert.DoesNotContain("The story goes on here!", driver.Describe());
            NoErrors(driver);
        }
    }

    [Theory]
    // While the hint stands, and once it has stepped aside by itself.
    [InlineData(0f)]
    [InlineData(10f)]
    public void Play_tapped_while_the_quest_lesson_stands_or_after_it_starts_the_level_at_the_first_tap(float after)
    {
        using (var driver = Launch())
        {
            WinLevels(3);
            // The skills' introduction opens a tab, which would hold the lesson back.
            D.I<PersistentPrefsManager>()!
                .SetInt(Quillmere.Battle.Progression.Skills.UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = Launch())
        {
            // What the lobby opens first is closed by the back key; the lesson then comes.
            driver.WaitUntil(
                () =>
                {
                    if (driver.Describe().Contains("The story goes on here!"))
                        return true;
                    if (
                        UI.Popups.PopupManager.Instance!.IsPopupOpenedOrOpening
                        && !UI.Popups.PopupManager.Instance.IsPopupOpening
                    )
                        driver.Hand.Back();
                    driver.Wait(1f);
                    return false;
                },
                "the quest lesson",
                90f
            );
            driver.Wait(after);
            driver.Hand.Tap(
                Canvas
                    .ScreenRectOf(Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == "play"))
                    .Center
            );
            driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level that Play starts", 10f);
            NoErrors(driver);
        }
    }

    private static RectTransform Node(string name) =>
        Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == name && node.SceneObject.IsActive);

    /// <summary>Backs out of an offer that stands in the way.</summary>
    private static void Dismiss(Driver driver)
    {
        if (TopPopup() is { } name && name.Contains("Offer"))
        {
            driver.Hand.Back();
            driver.Wait(0.5f);
        }
    }

    private static string? TopPopup() => Scene.Find<UI.Popups.Popup>()?.SceneObject.Name;

    private static bool Shown(string name) =>
        Scene.FindAll<RectTransform>().Any(node => node.SceneObject.Name == name && node.SceneObject.IsActive);
}
