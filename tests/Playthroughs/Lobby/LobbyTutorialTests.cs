using Quillmere.Battle.Progression.Loot;
using Quillmere.Battle.Progression.Loot.Views;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: a new player is shown Play, and after the first win the free chest and its find.</summary>
public sealed class LobbyTutorialTests() : StoredGameTests("lessons", unreachableServer: true)
{
    [Fact]
    public void A_new_player_is_shown_play_then_after_a_win_the_free_chest_and_wearing_its_find_once()
    {
        using (var driver = Launch())
        {
            driver.WaitUntil(() => ScreenReader.Shows("Tap Play to beat them back."), "the hint over Play");
            driver.Wait(1f);
            Assert.False(AbstractLobbyTutorial.IsTutorialRunning);
            CompleteLevels(1);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            Assert.False(ScreenReader.Shows("Tap Play to beat them back."));
            // First the army: the units tab, the great camp and its training, each with its word, paid with the won
            // gold. Each step answers a tap on what the hand points at, and nothing else.
            driver.WaitUntil(() => ScreenReader.Shows("Open the army tab!"), "the army lesson");
            // Read first: a tap in the lesson's first moments was on its way to the village, and the lesson gives way.
            driver.Wait(1f);
            HandOnTheTabStaysOnTheScreen(driver);
            var gold = Battle.ArmyHands.Count("gold");
            TapBeside(driver, "Open the army tab!");
            driver.Hand.Tap(Lit());
            driver.WaitUntil(() => ScreenReader.Shows("Pick the Great Troop"), "the army lesson's word on the camp");
            driver.Wait(1f);
            HandOnTheCampCoversNoWord(driver);
            TapBeside(driver, "Pick the Great Troop");
            driver.Hand.Tap(Lit());
            driver.WaitUntil(() => ScreenReader.Shows("Train a camp"), "the army lesson's word on training");
            driver.Wait(0.5f);
            // The lit button reads as bright as ever: nothing of the lesson's dark or light lies over its words.
            foreach (var words in (string[])["upgrade/caption", "upgrade/price"])
            {
                var place = Canvas.ScreenRectOf(
                    Scene
                        .FindAll<RectTransform>()
                        .First(node =>
                            node.SceneObject.IsActive && node.SceneObject.Path.EndsWith(words, StringComparison.Ordinal)
                        )
                );
                var over = Node("armyLesson")
                    .SceneObject.GetComponentsInChildren<Image>()
                    .Where(image =>
                        image.SceneObject.IsActive && image.Color.A > 0f && image.SceneObject.Name != "hand"
                    )
                    .Where(image => Canvas.ScreenRectOf((RectTransform)image.Transform).Overlaps(place))
                    .Select(image => image.SceneObject.Name);
                Assert.Empty(over);
            }
            // Its word too: the dark round the light is drawn before it, under it.
            Assert.True(
                Node("armyLessonHand").SiblingIndex < Node("armyLessonThird").SiblingIndex,
                "the lesson's dark lies over its word"
            );
            driver.Hand.Tap(Lit());
            driver.WaitUntil(
                () => D.I<PersistentPrefsManager>()!.HasKey("lobby_weapon_tutor"),
                "the army lesson's end"
            );
            Assert.True(Battle.ArmyHands.Count("gold") < gold);
            driver.Tap("unitsPanel/content/panel/close");
            driver.WaitUntil(() => ScreenReader.Shows("A free chest for your victory!"), "the lesson's first light");
            Assert.Empty(DrawnAreas.BesideTheLight(driver, "lootPanel", litWith: "regular"));
            Assert.True(AbstractLobbyTutorial.IsTutorialRunning);
            Assert.Equal(1, D.I<PersistentPrefsManager>()!.GetInt("battle_lobby_start"));
            driver.Tap("tapAnywhere");
            driver.WaitUntil(() => ScreenReader.Shows("Tap the chest!"), "the chest");
            // A tap on the dark beside the chest is answered by its hint, and the chest still waits.
            var hint = Node("tapHint");
            driver.Wait(0.5f);
            driver.Hand.Tap(new Vector2(200f, 300f));
            var jumped = false;
            for (var frame = 0; frame < 20; frame++)
            {
                jumped |= hint.LocalScale.X > 1.01f;
                driver.Step();
            }
            Assert.True(jumped, "a tap beside the chest went unanswered");
            Assert.True(ScreenReader.Shows("Tap the chest!"));
            driver.Tap("chestTap");
            driver.WaitUntil(() => ScreenReader.Shows("Take it"), "the find");
            driver.Tap("claim");
            var find = Assert.Single(D.I<ILootManager>()!.Collected);
            var card = Scene.Find<LootMainPopup>()!.Collected.Single().SceneObject.Path;
            driver.Tap(card);
            driver.WaitUntil(() => ScreenReader.Shows("Wear"), "the equip view");
            HandPointsAtWearClearOfTheCosts(driver);
            driver.Tap("wear");
            driver.WaitUntil(() => !AbstractLobbyTutorial.IsTutorialRunning, "the lesson's end");
            Assert.True(D.I<ILootManager>()!.IsEquipped(find.Id));
            // The lesson over, the loot tab closes by its own cross.
            driver.Tap("lootPanel/panel/close");
            driver.WaitUntil(
                () => Scene.Find<LootMainPopup>() is not { IsActiveAndEnabled: true },
                "the loot tab closed"
            );
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            driver.Wait(3f);
            // The first lessons are done; the one on the quests, last in the queue, may be the one on screen.
            Assert.True(
                !AbstractLobbyTutorial.IsTutorialRunning || ScreenReader.Shows("The story goes on here!"),
                driver.Describe()
            );
            Assert.False(ScreenReader.Shows("A free chest for your victory!"));
            Assert.False(ScreenReader.Shows("Open the army tab!"));
        }
    }

    [Fact]
    public void The_play_hint_waits_for_the_first_conversation_and_steps_back_while_a_popup_is_open()
    {
        using var driver = Launches.Unreachable(data);
        BootVerb.Boot(driver, [], readStory: false);
        driver.WaitUntil(() => Conversationalist.IsTalking, "the first conversation");
        driver.Wait(1f);
        Assert.False(HintInSight(), "the hint stands behind the conversation");

        Assert.True(driver.Talk.Finish());
        driver.WaitUntil(() => ScreenReader.Shows(PlayHint), "the hint over Play");

        driver.Tap("settings");
        driver.WaitUntil(() => D.I<IPopupManager>()!.IsPopupOpenedOrOpening, "the settings");
        driver.Wait(1f);
        Assert.False(HintInSight(), "the hint stands behind the settings");
        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => ScreenReader.Shows(PlayHint), "the hint back over Play");
    }

    // The fingertip of the lesson's hand, on the middle of what it lights.
    private static Vector2 Lit()
    {
        var tip = Node("armyLessonHand").Position;
        return new Vector2(tip.X, tip.Y);
    }

    // The units tab stands on the screen's bottom edge: through its whole bob the hand stays on the screen, off the
    // lesson's word and off Play, its fingertip on the tab. From below, only the fingertip showed under the tab.
    private static void HandOnTheTabStaysOnTheScreen(Driver driver)
    {
        var picture = (RectTransform)Node("armyLessonAim").GetComponentInChildren<Image>()!.Transform;
        var tab = Canvas.ScreenRectOf(Node("unitsButton"));
        for (var frame = 0; frame < 30; frame++)
        {
            var hand = Canvas.ScreenRectOf(picture);
            Assert.True(hand.Intersect(Screen.Rect) == hand, $"the hand {hand} off the screen");
            Assert.False(hand.Overlaps(Canvas.ScreenRectOf(Node("armyLessonFirst"))), "the hand covers the word");
            Assert.False(hand.Overlaps(Canvas.ScreenRectOf(Node("play"))), "the hand covers Play");
            Assert.True(tab.Contains(Lit()), $"the hand points beside the tab {tab}");
            driver.Wait(0.05f);
        }
    }

    // A tap on the sky over the village, away from the lit control, leaves the step and its word as they were.
    private static void TapBeside(Driver driver, string word)
    {
        var before = Lit();
        driver.Hand.Tap(new Vector2(540f, 1560f));
        driver.Wait(0.5f);
        Assert.True(ScreenReader.Shows(word), $"a tap beside the light went past \"{word}\"");
        Assert.Equal(before, Lit());
    }

    // Through its whole bob the fingertip stays on Wear and the drawn hand off the level-up figures and button.
    private static void HandPointsAtWearClearOfTheCosts(Driver driver)
    {
        driver.Wait(1f);
        var lesson = Scene.Find<Quillmere.Battle.Progression.Tutorials.StartRPGLobbyTutorial>()!;
        var pointer = lesson.Pointer!;
        var picture = (RectTransform)pointer.GetComponentInChildren<Image>()!.Transform;
        var wear = Canvas.ScreenRectOf(Node("wear"));
        for (var frame = 0; frame < 30; frame++)
        {
            Assert.True(wear.Contains(Canvas.ScreenPositionOf(pointer.Transform)), "the hand points beside Wear");
            foreach (var name in (string[])["goldCost", "ownCost", "levelUp"])
                Assert.False(
                    Canvas.ScreenRectOf(picture).Overlaps(Canvas.ScreenRectOf(Node(name))),
                    $"the lesson's hand covers {name}"
                );
            driver.Wait(0.05f);
        }
    }

    // Through its whole bob the drawn fingertip stays on the camp or just beside it, and the drawn hand lies over none of
    // the army screen's words and figures (the camps' levels, the chosen unit's name), nor over the screen's title ribbon
    // (it once hung over it, hiding the title, and pointed at the camp from there), nor over the lesson's own word.
    private static void HandOnTheCampCoversNoWord(Driver driver)
    {
        var camp = Canvas.ScreenRectOf(Node("troop"));
        var title = Canvas.ScreenRectOf((RectTransform)Node("unitsPanel").Find("content/panel/ribbon")!);
        var words = Scene
            .FindAll<Label>()
            .Where(label =>
                label.IsActiveAndEnabled
                && label.Text.Trim().Length > 0
                && label.Transform.IsInside(Node("unitsPanel"))
                && CanvasGroup.AlphaOf(label.Transform) > 0.05f
            )
            .Select(label => (label.Text, Area: DrawnAreas.Letters(label)))
            .Append((Text: "the lesson's word", Area: Canvas.ScreenRectOf(Node("armyLessonSecond"))))
            .ToList();
        Assert.Contains(words, word => word.Text.Contains("Lv.", StringComparison.Ordinal));
        var picture = HandPicture();
        for (var frame = 0; frame < 30; frame++)
        {
            var tip = Canvas.ScreenPositionOf(picture);
            var off = Vector2.Distance(tip, Vector2.Clamp(tip, camp.Min, camp.Max));
            Assert.True(off < 64f, $"the hand's fingertip is {off:0} px away from the camp it points at");
            var hand = DrawnAreas.Points(picture);
            Assert.False(hand.Any(title.Contains), "the army lesson's hand covers the title");
            foreach (var (text, area) in words)
                Assert.False(hand.Any(area.Contains), $"the army lesson's hand covers \"{text}\"");
            driver.Wait(0.05f);
        }
    }

    [Fact]
    public void The_hand_over_Play_leaves_its_caption_and_the_lobbys_words_whole()
    {
        using var driver = Launch();
        driver.WaitUntil(() => ScreenReader.Shows("Tap Play to beat them back."), "the hint over Play");
        driver.Wait(1f);
        var hand = Scene
            .FindAll<Image>()
            .First(image =>
                image.SceneObject.IsActive && image.SceneObject.Path.EndsWith("playHand/hand", StringComparison.Ordinal)
            );
        var words = LobbyFigures().Where(figure => figure.Name != "Play").ToList();
        Assert.Contains(words, figure => figure.Name == "Play level 1");
        for (var frame = 0; frame < 30; frame++)
        {
            var points = DrawnAreas.Points((RectTransform)hand.Transform);
            foreach (var (name, _, area) in words)
                Assert.False(points.Any(area.Contains), $"the hand over Play covers {name}");
            driver.Wait(0.05f);
        }
        NoErrors(driver);
    }

    [Fact]
    public void The_quest_lessons_hand_lies_over_no_figure_of_the_lobby_nor_Play()
    {
        using (var driver = Launch())
            WinLevels(1);
        using (var driver = Launch())
        {
            driver.WaitUntil(() => driver.Describe().Contains("The story goes on here!"), "the quest lesson");
            driver.Wait(1f);
            var hand = Scene
                .FindAll<Image>()
                .First(image =>
                    image.SceneObject.IsActive
                    && image.SceneObject.Path.EndsWith("TutorialHand/hand", StringComparison.Ordinal)
                );
            var marker = hand.SceneObject.Transform.Parent!.Parent!;
            var below = LobbyFigures().Where(figure => !figure.Node.IsInside(marker)).ToList();
            Assert.Contains(below, figure => figure.Name == "1-4");
            for (var frame = 0; frame < 30; frame++)
            {
                var points = DrawnAreas.Points((RectTransform)hand.Transform);
                foreach (var (name, _, area) in below)
                    Assert.False(points.Any(area.Contains), $"the quest lesson's hand covers {name}");
                driver.Wait(0.05f);
            }
            // Its bubble leaves every icon of the lobby in sight, the events' row just over the marker above all.
            var bubble = Canvas.ScreenRectOf(
                Scene
                    .FindAll<RectTransform>()
                    .First(node =>
                        node.SceneObject.IsActive
                        && node.SceneObject.Path.EndsWith("TutorialBlob/bubble", StringComparison.Ordinal)
                    )
            );
            var icons = Scene
                .FindAll<Button>()
                .Where(button =>
                    button.IsActiveAndEnabled && button.SceneObject.Path.Contains("Icons/", StringComparison.Ordinal)
                )
                .Select(button => (button.SceneObject.Path, Area: Canvas.ScreenRectOf((RectTransform)button.Transform)))
                .Concat(
                    LobbyFigures()
                        .Where(figure => figure.Node.IsInside(Node("eventIcons")))
                        .Select(figure => (Path: figure.Name, figure.Area))
                )
                .ToList();
            Assert.Contains(icons, icon => icon.Path.Contains("eventIcons/", StringComparison.Ordinal));
            foreach (var (path, area) in icons)
                Assert.False(bubble.Overlaps(area), $"the quest lesson's bubble covers {path}");
            NoErrors(driver);
        }
    }

    [Fact]
    public void The_army_lessons_first_word_leaves_the_video_golds_figure_in_sight()
    {
        using (var driver = Launch())
            CompleteLevels(3);
        using (var driver = Launch())
        {
            WaitForTheArmyLesson(driver);
            driver.Wait(1f);
            var word = Canvas.ScreenRectOf(Node("armyLessonFirst"));
            var gold = LobbyFigures().Where(figure => figure.Node.IsInside(Node("adGold"))).ToList();
            Assert.Contains(gold, figure => figure.Name == "50–119");
            foreach (var (name, _, area) in gold)
                Assert.False(word.Overlaps(area), $"the army lesson's first word covers {name}");
        }
    }

    // The lobby's words and figures and its Play, as drawn.
    private static IEnumerable<(string Name, Transform Node, Rect Area)> LobbyFigures() =>
        Scene
            .FindAll<Label>()
            .Where(label =>
                label.IsActiveAndEnabled && label.Text.Trim().Length > 0 && CanvasGroup.AlphaOf(label.Transform) > 0.05f
            )
            .Select(label => (label.Text, (Transform)label.Transform, DrawnAreas.Letters(label)))
            .Append(("Play", Node("play"), Canvas.ScreenRectOf(Node("play"))));

    private static RectTransform Node(string name) =>
        Scene.FindAll<RectTransform>().First(node => node.SceneObject.Name == name && node.SceneObject.IsActive);

    // The drawn hand inside the lesson's hand object, which itself is only a point.
    private static RectTransform HandPicture() =>
        Node("armyLessonHand")
            .SceneObject.Transform.GetComponentsInChildren<Image>()
            .Where(image =>
                image.SceneObject.IsActive && !image.SceneObject.Name.StartsWith("armyLesson", StringComparison.Ordinal)
            )
            .Select(image => (RectTransform)image.Transform)
            .First();

    private const string PlayHint = "Tap Play to beat them back.";

    // Seen at all, even dimmed behind another screen's shade, which the screen reader does not count as shown.
    private static bool HintInSight() =>
        Scene
            .FindAll<Label>()
            .Any(label =>
                label.IsActiveAndEnabled
                && label.Text.Contains(PlayHint, StringComparison.Ordinal)
                && label.Alpha * CanvasGroup.AlphaOf(label.Transform) > 0.05f
            );
}
