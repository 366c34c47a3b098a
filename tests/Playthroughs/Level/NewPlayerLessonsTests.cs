using Quillmere.Battle.Hero;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Waves;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;
using static Quillmere.Playthroughs.Battle.LessonHands;

namespace Quillmere.Playthroughs.Level;

/// <summary>
/// A new player who does only what the lessons' hand shows, and otherwise plays plainly (every offer placed, Fight!
/// when the backpack is full, no upgrades and nothing struck down for them), wins the first levels.
/// </summary>
[PlaysLong]
public sealed class NewPlayerLessonsTests() : StoredGameTests("newplayer")
{
    [Fact]
    public void Following_the_first_lessons_and_then_playing_plainly_wins_level_1()
    {
        using var driver = Launch();
        driver.WaitUntil(() => ScreenReader.Shows("Tap Play to beat them back."), "the hint over Play");
        FollowTap(driver, "Play");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the first backpack");

        var locked = LockedCells();
        var met = PlayOut(driver);

        // The first level's own lessons, then the first cell bought with the stars they earned.
        Assert.Equal(["dragLesson", "mergeLesson", "rerollLesson", "cellLesson"], met);
        Assert.True(LockedCells() < locked, "No cell was bought.");
        Assert.True(D.I<PersistentPrefsManager>()!.HasKey("tutor_first_upgrade"));
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(2, D.I<ILevelManager>()!.GetUserLevel());
        NoErrors(driver);
    }

    [Fact]
    public void A_reroll_during_the_merge_lesson_ends_it_when_the_new_row_has_no_pair()
    {
        using var driver = Launch();
        driver.Tap("Play");
        driver.WaitUntil(() => Lesson() == "dragLesson", "the drag lesson");
        FollowDrag(driver);
        driver.WaitUntil(() => Lesson() == "mergeLesson", "the merge lesson");
        driver.Wait(1f);
        // The new row is drawn from the lobby's weapons and holds no sling to merge.
        driver.Tap("Reroll");
        driver.WaitUntil(() => Lesson() != "mergeLesson", "the merge lesson to give way", 5f);
        Assert.DoesNotContain(ArmyHands.Offered(), item => item.Model?.Name == "sling");

        // The backpack takes the player's hand again, with no skip pressed.
        var offered = ArmyHands.Offered().First(item => ArmyHands.FreeCellFor(item) is not null);
        ArmyHands.Carry(driver, offered, ArmyHands.FreeCellFor(offered)!);
        driver.WaitUntil(() => !ArmyHands.Offered().Contains(offered), "the new item placed");
        NoErrors(driver);
    }

    [Fact]
    public void The_second_level_teaches_the_fight_button_and_a_free_reroll_and_both_later_levels_are_won()
    {
        // The first level won by an earlier launch, whose lobby is left behind.
        using var driver = LaunchAtTheSecondLevelsBackpack();

        // Once the offer is placed, the lit Fight! is tapped and the lesson presses the backpack's own.
        ArmyHands.PlaceOffers(driver);
        driver.WaitUntil(() => Lesson() == "fightLesson", "the Fight! lesson");
        // The reroll waits behind the lesson: a row it brought now could not be dragged in.
        var offer = Scene.Find<BackPackWeaponSelectionViewTD>()!;
        var tip = Scene.FindAll<ScaleTweener>().First(tween => tween.SceneObject.Name == "fightTip");
        var litFight = Scene.FindAll<ScaleTweener>().First(tween => tween.SceneObject.Name == "fightMask").Transform;
        driver.Wait(0.5f);
        Assert.Equal(1f, tip.Factor);
        Assert.Equal(1f, litFight.LocalScale.X, 0.01f);
        driver.Hand.Tap(
            Canvas.ScreenPositionOf(
                offer.GetComponentsInChildren<Transform>().First(node => node.SceneObject.Name == "reroll")
            )
        );
        // The tap is answered all the same, and plainly: the tip springs in again and the lit Fight! jumps, so that
        // the tap itself points at what the lesson waits for.
        Assert.True(tip.Factor < 1f, "The tap on the waiting backpack went unanswered.");
        driver.Wait(0.15f);
        Assert.True(litFight.LocalScale.X > 1.05f, $"The lit Fight! did not jump: scale {litFight.LocalScale.X}.");
        driver.Wait(1f);
        Assert.False(offer.WasReroll(), "a reroll under the Fight! lesson");
        Assert.Empty(ArmyHands.Offered());
        FollowTap(driver, "Fight!");
        driver.WaitUntil(() => !ArmyHands.BackPackOpen(), "the lesson to press Fight!", 3f);

        // After the first wave the reroll is free and brings the lesson's own row; Fight! is given back after it.
        var rerolled = false;
        var met = PlayOut(
            driver,
            lesson =>
            {
                if (lesson != "rowLesson" || rerolled)
                    return;
                driver.WaitUntil(() => Lesson() is null, "the reroll lesson to end");
                driver.Wait(1f);
                Assert.True(Scene.Find<BackPackWeaponSelectionViewTD>()!.WasReroll());
                Assert.Equal(
                    ["quillbow", "quillbow", "sling"],
                    ArmyHands.Offered().Select(item => item.Model!.Name).Order()
                );
                Assert.True(Scene.FindAll<Button>().First(button => button.SceneObject.Name == "close").Interactable);
                rerolled = true;
            },
            meeting: lesson =>
            {
                if (lesson != "rowLesson")
                    return;
                // A drag in the backpack while the hand points at the reroll is refused, but out loud: the tip
                // springs in again and the item goes nowhere.
                var rowTip = Scene.FindAll<ScaleTweener>().First(tween => tween.SceneObject.Name == "rowTip");
                driver.Wait(0.6f);
                Assert.Equal(1f, rowTip.Factor);
                var shelf = ArmyHands.Offered();
                var item = shelf.First();
                var onto =
                    ArmyHands.InGrid().FirstOrDefault(placed => placed.Model!.Name == item.Model!.Name)
                    ?? ArmyHands.InGrid().First();
                ArmyHands.Carry(driver, item, onto);
                Assert.True(rowTip.Factor < 1f, "The refused drag went unanswered.");
                Assert.Equal(shelf, ArmyHands.Offered());
                Assert.Equal("rowLesson", Lesson());
            }
        );
        Assert.Equal(["rowLesson"], met);
        Assert.True(rerolled);
        Assert.True(D.I<PersistentPrefsManager>()!.HasKey("tutor_battle_button"));
        driver.Tap("To the village");

        var player = new Player(driver, seed: 1) { Upgrading = false };
        Assert.True(player.ReturnToLobby(), driver.Describe());
        Assert.Equal(3, D.I<ILevelManager>()!.GetUserLevel());
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the third level to load");
        driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the third level");
        // Every lesson is done for good.
        Assert.Empty(PlayOut(driver));
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(4, D.I<ILevelManager>()!.GetUserLevel());
        NoErrors(driver);
    }

    [Fact]
    public void On_slow_frames_a_reroll_tapped_as_the_waves_stars_fly_in_rerolls_the_row_that_is_laid_out()
    {
        using var driver = LaunchAtTheSecondLevelsBackpack();
        ArmyHands.PlaceOffers(driver);
        driver.WaitUntil(() => Lesson() == "fightLesson", "the Fight! lesson");
        FollowTap(driver, "Fight!");
        driver.WaitUntil(() => !ArmyHands.BackPackOpen(), "the lesson to press Fight!", 3f);

        // A busy machine: five frames a second, as the backpack comes back after the first wave with its stars.
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.2);
        driver.WaitUntil(
            () =>
            {
                if (ScreenReader.Shows("Choose a blessing") && ScreenReader.Find("card") is { } card)
                    driver.Hand.Tap(card.Position);
                return ArmyHands.BackPackOpen();
            },
            "the backpack after the first wave",
            240f
        );
        var offer = Scene.Find<BackPackWeaponSelectionViewTD>()!;
        var reroll = offer.GetComponentsInChildren<Transform>().First(node => node.SceneObject.Name == "reroll");
        var point = Canvas.ScreenPositionOf(reroll);
        var button = reroll.SceneObject.GetComponentInChildren<Button>()!;
        for (
            var frames = 0;
            UIInput.HandlerOf<IPointerClickHandler>(UIInput.ObjectAt(point)) != reroll.SceneObject
                || !button.IsInteractable;
            frames++
        )
        {
            Assert.True(frames < 30, "The reroll never came within reach.\n" + driver.Describe());
            driver.Step();
        }
        // The first moment it can be pressed, while the row is still on its way: the press counts once it has come.
        driver.Hand.Tap(point);
        driver.WaitUntil(() => Lesson() == "rowLesson", "the reroll lesson", 30f);
        Assert.True(offer.WasReroll(), "The row laid out after the wave replaced the one the reroll brought.");
        NoErrors(driver);
    }

    [Fact]
    public void The_roads_first_level_has_a_word_on_the_backpack_and_one_while_the_hero_fights_on()
    {
        using (var first = Launch())
        {
            first.Application.Invoke(() =>
            {
                WinLevels(4);
                foreach (var pack in ArmyHands.LessonPacks[..3])
                    D.I<PersistentPrefsManager>()!.Set(pack, "1");
            });
            first.Wait(2f);
        }
        using var driver = Launch();
        // What the lobby opens first (the starter offer, the skills' introduction, each in its turn) is closed.
        driver.WaitUntil(
            () =>
            {
                var popups = Quillmere.UI.Popups.PopupManager.Instance!;
                if (!popups.IsPopupOpenedOrOpening && Scene.Find<Quillmere.Lobby.Views.TabBackButton>() is null)
                    return true;
                if (!popups.IsPopupOpening)
                    driver.Hand.Back();
                driver.Wait(1f);
                return false;
            },
            "the lobby",
            30f
        );
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Find<EnemiesWaveService>() is { } waves && waves.MaxValue > 0, "the road");

        // The first chest opens the backpack, with a word on it that is tapped away where the hand shows; then the
        // chest is tapped open.
        driver.WaitUntil(() => Lesson() == "packLesson", "the backpack's word");
        Assert.True(ScreenReader.Shows("A chest! Put its weapons in the knight's backpack"));
        Assert.Equal(1, Scene.Find<Quillmere.Battle.BackPack.Offers.BackPackShowedNumberService>()!.ShowedTimes);
        driver.Wait(0.6f);
        driver.Screenshot("lesson_packLesson");
        FollowTap(driver, "OK");
        driver.WaitUntil(() => Lesson() is null, "the word to go");
        driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the first chest");
        driver.Hand.Tap(Scene.FindAll<Button>().First(button => button.SceneObject.Name == "chestButton"));
        driver.Tap("Fight!");

        // The hero meets the wave, and the fight goes on under its word.
        var status = Scene.Find<HeroStatusProvider>()!;
        driver.WaitUntil(() => Lesson() == "roadLesson", "the word while the hero fights", 120f);
        Assert.Equal(HeroStatus.Battle, status.Value);
        driver.Screenshot("lesson_roadLesson");
        Assert.False(Scene.Find<Quillmere.Level.Tutorials.IInGameTutorialManager>() is { PauseInGame: true });
        // Its Skip hides nothing of the fight: no foe walks under it and no foe's number shows under it.
        var (seen, hidden) = (0, new List<string>());
        driver.WaitUntil(
            () =>
            {
                var skips = Scene
                    .FindAll<Button>()
                    .Where(button => button.SceneObject.IsActive && button.SceneObject.Name is "skip" or "roadSkip")
                    .Select(button => Canvas.ScreenRectOf((RectTransform)button.Transform))
                    .ToList();
                foreach (var foe in Scene.FindAll<Quillmere.Battle.Enemies.BaseEnemy>())
                {
                    if (!foe.SceneObject.IsActive)
                        continue;
                    seen++;
                    var marks = foe
                        .SceneObject.GetComponentsInChildren<WorldText>()
                        .Where(label => label.SceneObject.IsActive && label.Text.Length > 0)
                        .Select(label => ("its number " + label.Text, label.Transform))
                        .Append(("the foe", foe.Transform));
                    foreach (var (what, mark) in marks)
                        if (skips.Any(skip => skip.Contains(Canvas.ScreenPositionOf(mark))))
                            hidden.Add($"{what} at {Canvas.ScreenPositionOf(mark)}");
                }
                return Lesson() is null;
            },
            "the fight to end",
            120f
        );
        Assert.True(seen > 0);
        Assert.True(hidden.Count == 0, "under the Skip: " + string.Join(", ", hidden.Distinct().Take(5)));
        Assert.NotEqual(HeroStatus.Battle, status.Value);
        Assert.True(D.I<PersistentPrefsManager>()!.HasKey("tutor_road"));
        NoErrors(driver);
    }

    private static int LockedCells() =>
        Scene.Find<Quillmere.Battle.BackPack.Grid.BackPackGridBuilder>()!.Cells.Count(cell => cell.IsLocked);

    /// <summary>
    /// The first level won by an earlier launch, whose lobby is left behind, and the second level's first backpack
    /// reached by Play; the lobby's army lesson, which would open as the lobby does, is not the one followed here.
    /// </summary>
    private Driver LaunchAtTheSecondLevelsBackpack()
    {
        using (var first = ArmyHands.Launch(data))
        {
            ArmyHands.BootAt(first, 2, lessonsDone: false);
            first.Application.Invoke(() =>
            {
                D.I<PersistentPrefsManager>()!.Set("tutor_first_backpack", "1");
                D.I<PersistentPrefsManager>()!.Set("tutor_first_upgrade", "1");
                D.I<PersistentPrefsManager>()!.SetInt("lobby_weapon_tutor", 1);
            });
            first.Wait(2f);
        }
        var driver = Launch();
        try
        {
            Assert.Equal(2, D.I<ILevelManager>()!.GetUserLevel());
            driver.Tap("play");
            driver.WaitUntil(() => Scene.Active.Name == "InGame" && ArmyHands.BackPackOpen(), "the first backpack");
            ArmyHands.WaitForTheOffer(driver);
            return driver;
        }
        catch
        {
            driver.Dispose();
            throw;
        }
    }
}
