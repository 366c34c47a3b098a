using System.Globalization;
using System.Reflection;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless: into a level with the lobby's play button, and out of it early or without lives.</summary>
public sealed class LevelFlowTests() : StoredGameTests("flow")
{
    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;

    private static bool InLobby() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading;

    [Fact]
    public void The_play_button_leads_into_the_level_and_leaving_asks_first_and_leads_back()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");

        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => driver.Describe().Contains("\"Stay\""), "the exit popup");
        driver.Wait(0.5f);
        Assert.Contains("You have not made a move yet, so leaving costs nothing.", driver.Describe());
        driver.Screenshot("level_exit");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_exit_ru");
        Assert.Contains("Остаться", driver.Describe());
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Tap("Stay");
        driver.WaitUntil(Running, "the level to run again");
        driver.Hand.PressKey(Key.Escape);
        driver.Tap("Leave");
        driver.WaitUntil(InLobby, "the lobby");
        var result = D.I<Quillmere.Level.ILobbyToInGamePasser>().LastInGameResultEventArgs;
        Assert.Equal("LoseScenario.prematureExit", result?.GetArg("eventId"));
        NoErrors(driver);
    }

    // The first two won in the lobby, the third played to its goal: its win screen, which offers the video pack.
    private static void WinTheThirdLevel(Driver driver)
    {
        ReachTheThirdLevelsGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("Next level"), "the win screen's buttons");
    }

    private static void ReachTheThirdLevelsGoal(Driver driver)
    {
        var levels = (D.I<AbstractGEManager>()!.getLevelManager() as Quillmere.Level.Models.Match3DLevelManager)!;
        driver.Application.Invoke(() =>
        {
            levels.Levels[0].Complete();
            levels.Levels[1].Complete();
            levels.UpdateCurrentLevel();
        });
        driver.Tap("Play");
        driver.WaitUntil(Running, "the third level to run");
        ReachGoal(driver);
    }

    // The first four won, then the fifth, the chest's level, played to its goal: the road stands full.
    private static Quillmere.Level.Models.Match3DLevelManager FillTheRoadOnLevelFive(Driver driver)
    {
        var levels = WinTheFirstFour(driver);
        driver.Tap("Play");
        driver.WaitUntil(Running, "the fifth level to run");
        ReachGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("5/5"), "the road filled by the chest's level");
        return levels;
    }

    // The battle decides the win; here the level's goal is reported reached, as the last beaten wave reports it.
    // The fifth level holds a chest on its win screen: the four before it are won in the lobby.
    private static Quillmere.Level.Models.Match3DLevelManager WinTheFirstFour(Driver driver)
    {
        var levels = (D.I<AbstractGEManager>()!.getLevelManager() as Quillmere.Level.Models.Match3DLevelManager)!;
        driver.Application.Invoke(() =>
        {
            for (var i = 0; i < 4; i++)
                levels.Levels[i].Complete();
            levels.UpdateCurrentLevel();
            Scene.Find<Quillmere.Lobby.Scenarios.BigPlayButton>()!.UpdateLevel();
        });
        return levels;
    }

    private static void ReachGoal(Driver driver) =>
        driver.Application.Invoke(() =>
            typeof(Quillmere.Level.Results.InGameWinController)
                .GetMethod("OnAllTargetsAreCompleted", BindingFlags.NonPublic | BindingFlags.Instance)!
                .Invoke(Scene.Find<Quillmere.Level.Results.InGameWinController>(), null)
        );

    [Fact]
    public void The_win_screen_shows_what_was_won_and_its_way_home_leads_to_the_lobby()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");

        // The level's furniture: its number, and the settings panel that rolls out and back.
        Assert.Contains("\"Level\"", driver.Describe());
        var panel = Scene.Find<Quillmere.Level.Presentation.ScrollSettingsPanel>()!;
        driver.Hand.Tap("toggle");
        driver.WaitUntil(() => panel.IsPanelShown, "the settings panel");
        driver.Wait(0.4f);
        driver.Screenshot("level_hud");
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => !panel.IsPanelShown, "the settings panel to roll in");

        ReachGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("Hooray! The ink is gone!"), "the win bubble");
        driver.Wait(0.5f);
        driver.Screenshot("level_win_bubble");
        driver.WaitUntil(() => driver.Describe().Contains("Victory!"), "the win screen");
        driver.WaitUntil(() => driver.Describe().Contains("Next level"), "the win screen's buttons");
        // Once the level is over, its furniture goes from under the win screen.
        driver.WaitUntil(() => !panel.SceneObject.IsActive, "the level's furniture to go");
        // The level's star flies into the road, and the road moves on by the level just won.
        driver.WaitUntil(() => driver.Describe().Contains("1/5"), "the road to the next chest");
        driver.Wait(0.3f);
        driver.Screenshot("level_win");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_win_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Tap("To the village");
        driver.WaitUntil(InLobby, "the lobby");
        NoErrors(driver);
    }

    // The first level pays helmet pieces besides its gold: the win screen shows every good the win put in the
    // wallet, each with the amount it added, so the loot card's count later is one the player was shown.
    [Fact]
    public void The_win_screen_shows_every_good_the_win_paid_with_its_amount()
    {
        using var driver = Launch();
        var wallet = D.I<BaseResourcesController>();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        string[] goods = ["gold", "helmet", "key"];
        var before = goods.ToDictionary(name => name, name => wallet.GetResourceUserData(name)!.Value);

        ReachGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("Next level"), "the win screen's buttons");
        driver.Wait(1.5f);
        var gained = new Dictionary<string, int>();
        foreach (var name in goods)
            if (wallet.GetResourceUserData(name)!.Value - before[name] is > 0 and var delta)
                gained[name] = delta;
        var icon = typeof(Quillmere.Level.Popups.ResourceRewardView).GetField(
            "view",
            BindingFlags.NonPublic | BindingFlags.Instance
        )!;
        var shown = new Dictionary<string, int>();
        foreach (var view in Scene.FindAll<Quillmere.Level.Popups.ResourceRewardView>())
            if (view.SceneObject.IsActive && view.Total > 0)
                shown[((Image)icon.GetValue(view)!).Sprite!.AssetName] = view.Total;

        Assert.True(gained.ContainsKey("helmet"), "the first level pays helmet pieces");
        Assert.Equal(
            gained.ToDictionary(
                pair => pair.Key == "helmet" ? "icons/loot_helmet" : "icons/" + pair.Key,
                pair => pair.Value
            ),
            shown
        );
        driver.Screenshot("level_win_pieces");
        NoErrors(driver);
    }

    // From the third level on the win screen offers a pack of goods for a video: what it holds stands on its button.
    [Fact]
    public void The_win_screens_video_pack_shows_what_it_holds_before_the_video()
    {
        using var driver = Launch(data, unreachableServer: true);
        WinTheThirdLevel(driver);

        var pack = Scene.FindAll<Quillmere.Level.Rewards.InGameVictoryPack>().Single();
        var holds = Quillmere
            .UI.ResourceViews.ResourceViewFactoryMap.Contents(pack.Value!)
            .Select(good => (good.field_value ?? good.field_delta ?? 0).ToString(CultureInfo.InvariantCulture))
            .ToList();
        Assert.Equal(2, holds.Count);
        var shown = pack
            .SceneObject.GetComponentsInChildren<Label>()
            .Where(label => label.SceneObject.IsActive && label.Text.Length > 0)
            .Select(label => label.Text)
            .ToList();
        Assert.Equal(holds, shown);
        driver.Wait(0.3f);
        driver.Screenshot("level_win_pack");
        NoErrors(driver);
    }

    // No counter stands over the win screen: what the video pays opens in the reward show, or the purse changes unseen.
    [Fact]
    public void The_win_screens_video_pack_shows_its_goods_once_the_video_paid_them()
    {
        using var driver = Launch(data, unreachableServer: true);
        WinTheThirdLevel(driver);
        var wallet = D.I<BaseResourcesController>();
        var gold = wallet.GetResourceUserData("gold")!.Value;

        driver.Wait(2f);
        var ads = D.I<Quillmere.Ads.AdvertisementManager>()!;
        var pack = Scene.FindAll<Quillmere.Level.Rewards.InGameVictoryPack>().Single();
        // Pressed as its button is pressed: what is held here is what comes after the video.
        driver.Application.Invoke(() => pack.GetComponent<Quillmere.UI.Controls.AwaitableButtonLocker>()!.Click());
        driver.WaitUntil(() => ads.IsShowing, "the advertisement");
        driver.WaitUntil(() => ScreenReader.Shows("Continue"), "the advertisement's end", 20f);
        driver.Tap("Continue");
        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the pack's goods shown", 10f);
        Assert.Equal(gold + 60, wallet.GetResourceUserData("gold")!.Value);
        driver.Screenshot("level_win_pack_paid");
        NoErrors(driver);
    }

    // The gift stands on the win screen from its first frame, while the screen's own show still plays: a tap on it at
    // any moment from then on starts the video.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_tap_on_the_win_screens_video_gift_starts_the_video_from_the_moment_it_shows(float after)
    {
        using var driver = Launch(data, unreachableServer: true);
        var pack = GiftInSight(driver);
        for (var waited = TimeSpan.Zero; waited.TotalSeconds < after; waited += driver.Host.FrameLength)
        {
            Assert.NotNull(Quillmere.Engine.Playing.ScreenReader.Reach(pack.SceneObject));
            driver.Step();
        }
        var gift = Quillmere.Engine.Playing.ScreenReader.Reach(pack.SceneObject);
        Assert.NotNull(gift);
        driver.Hand.Tap(gift.Position);
        var ads = D.I<Quillmere.Ads.AdvertisementManager>()!;
        Assert.True(driver.TryWaitUntil(() => ads.IsShowing, 3f), $"no video after a tap {after} s into the gift");
        NoErrors(driver);
    }

    // With no video to be had the gift still shows what the screen offers, but greyed and out of reach all along,
    // rather than bright and answering nothing.
    [Fact]
    public void Offline_the_win_screens_video_gift_stands_greyed_and_out_of_reach_from_the_moment_it_shows()
    {
        using var driver = Launch();
        var pack = GiftInSight(driver);
        var button = pack.GetComponent<Quillmere.UI.Controls.AwaitableButtonLocker>()!.UIElement!;
        for (var waited = TimeSpan.Zero; waited.TotalSeconds < 2.5; waited += driver.Host.FrameLength)
        {
            Assert.Null(Quillmere.Engine.Playing.ScreenReader.Reach(pack.SceneObject));
            Assert.False(button.Interactable);
            driver.Step();
        }
        Assert.True(Quillmere.Engine.Playing.ScreenReader.IsInSight(pack.SceneObject));
        driver.Screenshot("level_win_pack_offline");
        NoErrors(driver);
    }

    // The third level's win, frame by frame until its gift first comes in sight: clear of what stands over it, and
    // drawn, not still at nothing in the first frame of the screen's fade.
    private static Quillmere.Level.Rewards.InGameVictoryPack GiftInSight(Driver driver)
    {
        ReachTheThirdLevelsGoal(driver);
        Quillmere.Level.Rewards.InGameVictoryPack? pack = null;
        for (var waited = TimeSpan.Zero; waited.TotalSeconds < 10; waited += driver.Host.FrameLength)
        {
            pack ??= Scene.FindAll<Quillmere.Level.Rewards.InGameVictoryPack>().SingleOrDefault();
            if (pack is not null && Quillmere.Engine.Playing.ScreenReader.IsInSight(pack.SceneObject))
                return pack;
            driver.Step();
        }
        throw new PilotException("The win screen's gift never came in sight.\n" + driver.Describe());
    }

    [Fact]
    public void A_chest_level_opens_its_chest_on_the_win_screen_and_next_leads_into_the_following_level()
    {
        using var driver = Launch();
        var levels = WinTheFirstFour(driver);
        var wallet = D.I<BaseResourcesController>();
        var crystals = wallet.GetResourceUserData("crystal")!.Value;
        driver.Tap("Play");
        driver.WaitUntil(Running, "the fifth level to run");

        ReachGoal(driver);
        // The fifth win fills the road before any tap; the tap on the way home opens the chest at its end.
        driver.WaitUntil(() => driver.Describe().Contains("Victory!"), "the win screen");
        driver.WaitUntil(() => driver.Describe().Contains("5/5"), "the road filled by the chest's level");
        driver.Wait(1f);
        Assert.DoesNotContain("Awesome!", driver.Describe());
        driver.Screenshot("level_win_before_chest");
        driver.Tap("To the village");
        driver.WaitUntil(() => driver.Describe().Contains("Awesome!"), "the chest's prize");
        driver.Wait(0.4f);
        driver.Screenshot("level_win_chest");
        Assert.Contains("5/5", driver.Describe());
        Assert.Contains("Back to the village…", driver.Describe());
        Assert.Equal(crystals + 2, wallet.GetResourceUserData("crystal")!.Value);
        driver.WaitUntil(InLobby, "the lobby", 15f);

        // Level six is no chest's: its Next leads straight on.
        driver.Tap("Play");
        driver.WaitUntil(Running, "the sixth level to run");
        ReachGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("1/5"), "the road past the chest");
        driver.Tap("Next level");
        driver.WaitUntil(
            () => Running() && levels.GetUserLevel() == 7 && !D.I<SceneLoaderManager>().IsLoading,
            "the seventh level",
            15f
        );
        NoErrors(driver);
    }

    // One tap on Next at a chest's level opens the chest and then goes on into the following level: the chest's
    // show does not spend the tap.
    [Fact]
    public void Next_on_a_chest_level_opens_the_chest_and_goes_on_into_the_following_level_with_no_second_tap()
    {
        using var driver = Launch();
        var levels = FillTheRoadOnLevelFive(driver);
        driver.Tap("Next level");
        driver.WaitUntil(() => driver.Describe().Contains("Awesome!"), "the chest's prize");
        driver.WaitUntil(
            () => Running() && levels.GetUserLevel() == 6 && !D.I<SceneLoaderManager>().IsLoading,
            "the sixth level, with no tap after Next",
            20f
        );
        NoErrors(driver);
    }

    // The full road's chest waits for a tap: the road says so, a tap on the chest itself opens it, and while its prize
    // shows the card says that the way leads home. A chest is no level's press: only Next starts one.
    [Fact]
    public void A_tap_on_the_waiting_chest_opens_it_and_leads_home_without_starting_a_level()
    {
        using var driver = Launch();
        var levels = FillTheRoadOnLevelFive(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The chest is yours! Tap it to open"), "the chest waiting");
        Assert.DoesNotContain("On the way to the next chest", driver.Describe());
        driver.Screenshot("level_win_chest_waiting");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.2f);
        var waiting = driver.Describe().Split('\n');
        Assert.Contains(waiting, line => line.EndsWith("\"Сундук ваш! Нажмите, чтобы открыть\""));
        Assert.DoesNotContain(waiting, line => line.Contains("OVERFLOWS"));
        driver.Screenshot("level_win_chest_waiting_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.2f);
        driver.Tap("road/point");
        driver.WaitUntil(() => driver.Describe().Contains("Awesome!"), "the chest's prize after a tap on the chest");
        driver.Wait(0.4f);
        Assert.Contains("Back to the village…", driver.Describe());
        driver.Screenshot("level_win_chest_tapped");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.2f);
        Assert.DoesNotContain(driver.Describe().Split('\n'), line => line.Contains("OVERFLOWS"));
        driver.Screenshot("level_win_chest_tapped_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.WaitUntil(InLobby, "the lobby, with no tap after the chest's", 20f);
        driver.Wait(3f);
        Assert.False(Running());
        Assert.Equal(6, levels.GetUserLevel());
        NoErrors(driver);
    }

    // A quick player leaves at the first frame the buttons answer: by then the road reads the level just won, on the
    // first level's way (0/5 before it) and on the chest's level alike.
    [Theory]
    [InlineData(1, "1/5")]
    [InlineData(5, "5/5")]
    public void The_road_reads_the_level_just_won_by_the_first_frame_the_buttons_answer(int level, string road)
    {
        using var driver = Launch();
        if (level == 5)
            WinTheFirstFour(driver);
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        ReachGoal(driver);
        for (var waited = TimeSpan.Zero; waited.TotalSeconds < 20; waited += driver.Host.FrameLength)
        {
            var next = ScreenReader.Find("Next level");
            var home = ScreenReader.Find("To the village");
            if (next is not null || home is not null)
            {
                Assert.NotNull(next);
                Assert.NotNull(home);
                // Drawn, too: a button faded out to nothing took taps all the same.
                Assert.True(CanvasGroup.AlphaOf(next.Object.Transform) > 0.9f, "the buttons answer unseen");
                var bar = Scene.Find<Quillmere.Level.Progress.WinPopupV3ProgressBar>()!;
                var amount = bar
                    .SceneObject.GetComponentsInChildren<Label>()
                    .Single(label => label.SceneObject.Name == "amount");
                Assert.Equal(road, amount.Text);
                Assert.True(ScreenReader.Shows(road), "the road's figure out of sight");
                NoErrors(driver);
                return;
            }
            driver.Step();
        }
        throw new PilotException("The win screen's buttons never answered.\n" + driver.Describe());
    }

    [Fact]
    public void The_strip_win_screen_completes_the_level_on_its_strip_and_leads_home()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");
        // "useWinPopup" chooses the screen; here the strip's screen is made the default one instead.
        driver.Application.Invoke(() =>
        {
            var screens = Scene.Find<Quillmere.Level.Popups.WinPopupsController>()!;
            var strip = Scene.FindAll<Quillmere.Level.Popups.WinPopupVersion2>(includeInactive: true).Single();
            AuthoredMember.Assign(screens, "defWinPopup", strip);
            screens.Enabled = false;
            screens.Enabled = true;
        });

        ReachGoal(driver);
        driver.WaitUntil(() => driver.Describe().Contains("Next level"), "the strip screen's buttons");
        var strip = Scene.Find<Quillmere.Level.Progress.WinPopupLvlsPointsController>()!;
        driver.WaitUntil(() => strip.CurView?.CurrentState?.IsCompleted ?? false, "the won level to complete");
        driver.Wait(0.5f);
        driver.Screenshot("level_win_strip");
        driver.Tap("To the village");
        driver.WaitUntil(InLobby, "the lobby");
        NoErrors(driver);
    }

    [Fact]
    public void Without_a_life_the_lives_popup_opens_and_the_level_does_not_start()
    {
        using var driver = Launch();
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("life", 0));
        driver.Tap("Play");
        driver.WaitUntil(() => driver.Describe().Contains("Out of lives"), "the lives popup");
        driver.Wait(0.5f);
        driver.Screenshot("level_lives");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_lives_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Application.Invoke(() => D.I<IPopupManager>().ClosePopups());
        driver.Wait(1f);
        Assert.Equal("Lobby", Scene.Active.Name);
        NoErrors(driver);
    }
}
