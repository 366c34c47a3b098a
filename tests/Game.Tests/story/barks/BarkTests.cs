using Quillmere.Story.Barks;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;
using Quillmere.Story.Text;
using Quillmere.Story.UI.Portraits;

namespace Quillmere.Game.Tests.Story.Barks;

public sealed class BarkTests : GameFixture
{
    public BarkTests()
        : base(shippedContent: true) { }

    [Theory]
    [InlineData(19, 3.8f)]
    [InlineData(20, 2.0f)]
    [InlineData(50, 4.5f)]
    public void A_bubble_lasts_by_its_letters_a_long_line_reading_faster(int letters, float seconds) =>
        Assert.Equal(seconds, AbstractBarkBlob.CalcTextTimer(new string('a', letters)), 3);

    [Fact]
    public void Long_lines_wrap_at_spaces_and_never_cut_a_word()
    {
        var forty = new string('a', 40);
        Assert.Equal(forty, AbstractBarkBlob.GetFittedText(forty, 40));
        Assert.Equal(
            "the ink came over \nthe reeds ",
            AbstractBarkBlob.GetFittedText("the ink came over the reeds", 20)
        );
        Assert.Equal("one\ntwo", AbstractBarkBlob.GetFittedText("one\ntwo", 40));
        Assert.Equal("", AbstractBarkBlob.GetFittedText(null, 40));
    }

    [Fact]
    public void Every_bark_of_the_lobby_keeps_the_lines_it_is_broken_into_in_english_and_in_russian()
    {
        // The bubble breaks a line by its letters; a broken line wider than the bubble wraps once more and leaves a word
        // alone on a line of its own ("они" between "Осторожно с камышами," and "шепчутся.").
        var blob = Resources.Load<UIBarkBlob>("story/ui/BarkBlob")!;
        var label = blob.GetComponentInChildren<Label>(includeInactive: true)!;
        var longest = (int)AuthoredMember.Find(typeof(UIBarkBlob), "maximalLineLength")!.Get(blob)!;
        var before = Localization.Language;
        List<string> rewrapped = [];
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            var lines = Localization
                .TableOf(language)
                .Where(text => System.Text.RegularExpressions.Regex.IsMatch(text.Key, @"^bark_[a-z]+_\d+$"))
                .ToList();
            Assert.NotEmpty(lines);
            foreach (var (key, text) in lines)
            {
                var fitted = AbstractBarkBlob.GetFittedText(text, longest);
                label.Text = fitted;
                if (label.Block.LineCount != fitted.Split('\n').Length || label.Block.Overflows)
                    rewrapped.Add($"{language} {key}: \"{fitted}\" in {label.Block.LineCount} lines");
            }
        }
        Localization.Language = before;
        Assert.True(rewrapped.Count == 0, string.Join('\n', rewrapped));
    }

    private static (BarkConversationUI Ui, SceneObject Lumen) Lobby()
    {
        var screen = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        var barks = new SceneObject("barks", rect: true);
        barks.Transform.SetParent(screen.Transform, keepWorld: false);
        // Over the whole screen, as in the lobby.
        ((RectTransform)barks.Transform).Stretch();
        var ui = barks.AddComponent<BarkConversationUI>(made =>
        {
            AuthoredMember.Assign(made, "subtitleBlob", Resources.Load<UIBarkBlob>("story/ui/BarkBlob"));
            AuthoredMember.Assign(made, "uiRoot", barks.Transform);
        });
        var lumen = new SceneObject("Lumen");
        lumen.AddComponent<BarkBubble>();
        return (ui, lumen);
    }

    private static Subtitle Line(SceneObject speaker, string text) =>
        new(
            new CharacterInfo(2, "Lumen", speaker.Transform, CharacterType.NPC, null),
            null,
            text,
            "",
            "",
            null,
            "",
            ActorPosition.Bark
        );

    [Fact]
    public void A_new_line_of_the_same_character_replaces_the_bubble_on_screen()
    {
        var (ui, lumen) = Lobby();
        Step();
        var timedOut = 0;
        ui.ShowSubtitle(Line(lumen, "The lanterns hum."), () => timedOut++);
        Step();
        Assert.True(ui.IsCharacterBlobActive(2));
        ui.ShowSubtitle(Line(lumen, "Mind the reeds!"), () => timedOut++);
        ExpectError("TODO resolve character bark conflict");
        RunFor(0.5f);
        var blobs = Scene.FindAll<UIBarkBlob>();
        Assert.Equal("Mind the reeds!", Assert.Single(blobs).Subtitle!.text);
        RunFor(3.5f);
        Assert.Equal(1, timedOut);
        ui.HideSubtitle(blobs[0].Subtitle!);
        RunFor(0.5f);
        Assert.False(ui.IsCharacterBlobActive(2));
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
    }

    [Fact]
    public void A_bark_resumed_while_its_line_waits_for_its_delay_shows_one_bubble()
    {
        var (ui, lumen) = Lobby();
        Step();
        var view = new SceneObject("bark view").AddComponent<Quillmere.Story.UI.Conversation.BarkConversationView>();
        view.Initialize(null, ui, new Quillmere.Story.Sequencers.DisplaySettings(), null);
        var line = new Subtitle(
            new CharacterInfo(2, "Lumen", lumen.Transform, CharacterType.NPC, null),
            null,
            "The lanterns hum.",
            "",
            "",
            new DialogueEntry { id = 1, subtitleDelay = 1f },
            "",
            ActorPosition.Bark
        );
        view.StartSubtitle(line, false, false);
        RunFor(0.5f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());

        view.PauseBarkConversation();
        view.ResumeBarkConversation();
        RunFor(1f);
        Assert.Equal("The lanterns hum.", Assert.Single(Scene.FindAll<UIBarkBlob>()).Subtitle!.text);
        AssertNoErrors();
    }

    [Fact]
    public void A_character_barks_on_its_own_only_after_some_seconds_of_quiet()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        Spawn<DialogueSystemController>();
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        var barks = story.Conversation(7, "bark_lumen", actor: 2, conversant: 2);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 1, 2, "Lanterns, lanterns.");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var (ui, lumen) = Lobby();
        var hint = new SceneObject("hint");
        lumen.AddComponent<BarkOnIdle>(made =>
        {
            AuthoredMember.Assign(made, "conversation", "bark_lumen");
            AuthoredMember.Assign(made, "quietWhile", hint);
        });
        Step(2);
        RunFor(4.8f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        // A hint speaking from the same place keeps the character quiet while it stands.
        RunFor(11f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        hint.SetActive(false);
        RunFor(10.5f);
        Assert.Equal("Lanterns, lanterns.", Assert.Single(Scene.FindAll<UIBarkBlob>()).Subtitle!.text);
    }

    [Fact]
    public void Cached_lines_are_read_once_and_barked_in_turn_and_a_once_only_barker_then_goes()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        Spawn<DialogueSystemController>();
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        var barks = story.Conversation(7, "bark_lumen", actor: 2, conversant: 2);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 0, 2, "", 1, 2, 3);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 1, 2, "Lanterns, lanterns.");
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 2, 2, "Not yet.").conditionsString =
            "Variable[\"lit\"] == true";
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 3, 2, "Mind the reeds!");
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var (ui, lumen) = Lobby();
        var barker = lumen.AddComponent<BarkStarter>(made =>
        {
            AuthoredMember.Assign(made, "conversation", "bark_lumen");
            AuthoredMember.Assign(made, "cacheBarkLines", true);
            AuthoredMember.Assign(made, "barkOrder", BarkOrder.Sequential);
        });
        Step();
        string Said()
        {
            var said = Assert.Single(Scene.FindAll<UIBarkBlob>()).Subtitle!.text;
            ui.HideSubtitle(Scene.FindAll<UIBarkBlob>()[0].Subtitle!);
            RunFor(0.5f);
            return said;
        }

        barker.TryBark(lumen.Transform, lumen.Transform);
        Step(2);
        Assert.Equal("Lanterns, lanterns.", Said());
        // The line that did not hold when the lines were read stays out after its condition comes true.
        Quillmere.Story.Scripting.DialogueLua.SetVariable("lit", true, silent: true);
        barker.TryBark(lumen.Transform, lumen.Transform);
        Step(2);
        Assert.Equal("Mind the reeds!", Said());

        AuthoredMember.Assign(barker, "once", true);
        barker.TryBark(lumen.Transform, lumen.Transform);
        Step(2);
        Assert.Equal("Lanterns, lanterns.", Said());
        Assert.False(barker.IsAlive);
    }

    [Fact]
    public void A_barker_waits_for_the_quest_its_condition_names_and_a_once_only_one_stays_until_it_barks()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        Spawn<DialogueSystemController>();
        Quillmere.Story.Scripting.DialogueLua.InitializeStoryVariables();
        var barks = story.Conversation(7, "bark_lumen", actor: 2, conversant: 2);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(barks, 1, 2, "The ferry runs again!");
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var (_, lumen) = Lobby();
        var barker = lumen.AddComponent<BarkStarter>(made =>
        {
            AuthoredMember.Assign(made, "conversation", "bark_lumen");
            AuthoredMember.Assign(made, "once", true);
            AuthoredMember.Assign(
                made,
                "condition",
                new Condition
                {
                    questConditions = [new QuestCondition { questName = "ferry", questState = QuestState.Active }],
                }
            );
        });
        Step();

        barker.TryBark(lumen.Transform, lumen.Transform);
        Step(2);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        Assert.True(barker.IsAlive);

        Quillmere.Story.Logs.QuestLog.SetQuestState("ferry", QuestState.Active, silent: true);
        barker.TryBark(lumen.Transform, lumen.Transform);
        Step(2);
        Assert.Equal("The ferry runs again!", Assert.Single(Scene.FindAll<UIBarkBlob>()).Subtitle!.text);
        Assert.False(barker.IsAlive);
    }

    private sealed class Cycle : Quillmere.Lobby.Scenarios.ILobbyCycleController
    {
        public bool Busy;

        public event Action? SmthHappened
        {
            add { }
            remove { }
        }

        public float IdleTime => 0f;

        public bool IsSomethingHappening => Busy;

        public void ConfirmActivityForFrames(int frames) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bubble_stands_clear_of_a_quest_marker_shown_over_its_place(bool shownFirst)
    {
        var (ui, lumen) = Lobby();
        Step();
        ui.ShowSubtitle(Line(lumen, "The lanterns hum."), () => { });
        RunFor(0.5f);
        var free = Canvas.ScreenRectOf((RectTransform)Scene.FindAll<UIBarkBlob>()[0].Transform);
        ui.HideSubtitle(Scene.FindAll<UIBarkBlob>()[0].Subtitle!);
        RunFor(0.5f);

        // The marker stands where the bubble would: shown before the line, or shown while it is read, as when a
        // tab over the lobby closes.
        var screen = Scene.FindAll<Canvas>()[0].Transform;
        var marker = EngineObject.Instantiate(Resources.Load<SceneObject>("story/locations/QuestButton")!, screen);
        marker.Transform.LocalPosition = Canvas.ScreenToLocal(screen, free.Center).WithZ();
        var body = marker.Transform.Find("body")!.SceneObject;
        body.SetActive(shownFirst);
        ui.ShowSubtitle(Line(lumen, "Mind the reeds!"), () => { });
        RunFor(0.2f);
        body.SetActive(true);
        RunFor(0.5f);

        var said = Canvas.ScreenRectOf((RectTransform)Scene.FindAll<UIBarkBlob>()[0].Transform);
        var shown = Canvas.ScreenRectOf((RectTransform)body.Transform);
        Assert.True(free.Overlaps(shown), $"the marker {shown} is not where the bubble {free} stood");
        Assert.False(said.Overlaps(shown), $"the bubble {said} over the marker {shown}");
    }

    [Fact]
    public void A_bubble_with_no_room_over_a_marker_under_the_events_row_slides_beside_the_marker_clear_of_both()
    {
        // The lobby's corner: Lumen stands over his place's marker at the screen's right edge, under the events' row,
        // which reaches up to the highest a bubble may stand. Below the row the bubble met the marker.
        var (ui, lumen) = Lobby();
        var screen = Scene.FindAll<Canvas>()[0].Transform;
        ((RectTransform)Scene.Find<BarkConversationUI>()!.Transform).Stretch();
        var row = ContentText.Instantiate<Transform>(
            "rect: { anchor: top, size: [486, 250], pos: [0, -770] }\nBarkKeepOut:"
        );
        row.SetParent(screen, keepWorld: false);
        var marker = EngineObject.Instantiate(Resources.Load<SceneObject>("story/locations/QuestButton")!, screen);
        marker.Transform.LocalPosition = Canvas.ScreenToLocal(screen, new Vector2(751f, 759f)).WithZ();
        var body = marker.Transform.Find("body")!.SceneObject;
        body.SetActive(true);
        lumen.Transform.Position = new Vector3(958f, 1096f, 0f);
        Step();
        ui.ShowSubtitle(Line(lumen, "Mind the reeds!"), () => { });
        RunFor(0.5f);

        var said = Canvas.ScreenRectOf((RectTransform)Scene.FindAll<UIBarkBlob>()[0].Transform);
        var shown = Canvas.ScreenRectOf((RectTransform)body.Transform);
        var events = Canvas.ScreenRectOf((RectTransform)row);
        Assert.False(said.Overlaps(shown), $"the bubble {said} over the marker {shown}");
        Assert.False(said.Overlaps(events), $"the bubble {said} over the events' row {events}");
        Assert.True(
            said.Min.X >= 40f && said.Max.X <= 1040f && said.Max.Y <= 1150f,
            $"the bubble {said} out of its room"
        );
        // Beside the marker at the speaker's height, not dropped under it onto the level strip and Play.
        Assert.True(said.Min.Y > shown.Min.Y, $"the bubble {said} fell under the marker {shown}");
    }

    private static RectTransform KeptOut(Transform screen, float x, float y, float width, float height)
    {
        var area = ContentText.Instantiate<Transform>(
            FormattableString.Invariant(
                $"rect: {{ anchor: bottom-left, pivot: bottom-left, pos: [{x}, {y}], size: [{width}, {height}] }}\nBarkKeepOut:"
            )
        );
        area.SetParent(screen, keepWorld: false);
        return (RectTransform)area;
    }

    /// <summary>The shown bubble stands over none of the areas, and inside the screen with its words whole.</summary>
    private static void StandsClear(UIBarkBlob blob, IEnumerable<RectTransform> areas)
    {
        var said = Canvas.ScreenRectOf((RectTransform)blob.Transform);
        Assert.True(blob.GetComponent<CanvasGroup>()!.Alpha > 0f, "the line went unseen");
        foreach (var area in areas)
            if (area.SceneObject.IsActive)
                Assert.False(
                    said.Overlaps(Canvas.ScreenRectOf(area)),
                    $"the bubble {said} over {Canvas.ScreenRectOf(area)}"
                );
        Assert.True(
            said.Min.X >= 40f && said.Max.X <= 1040f && said.Min.Y >= 40f && said.Max.Y <= 1150f,
            $"the bubble {said} out of its room"
        );
        AllWordsShow(blob);
    }

    [Theory]
    // The lobby as a player meets it at its first levels: Lumen by the far houses over his marker, the hero on the
    // clearing left of it, the events' row over them, a rail icon, the video gold, the level's chests and stones, Play
    // and the bottom row. The bubble as drawn finds no place clear of them all; the same words in a smaller bubble,
    // in shorter lines, stand on the ground left of the hero, over nothing.
    [InlineData(0f, false)]
    // The view dragged to the left: the ground between the marker and the video gold is free, and the bubble stands
    // there as drawn, over nothing.
    [InlineData(-420f, false)]
    // Offers down the whole left side as well: no bubble, however small, is clear of everything, so Lumen's line waits
    // unseen rather than hide a button; it shows, clear of them all, the moment the offers go.
    [InlineData(0f, true)]
    public void Lumens_bubble_keeps_off_the_hero_his_marker_and_every_button_or_else_waits_unseen(
        float panned,
        bool offersOnTheLeft
    )
    {
        var (ui, lumen) = Lobby();
        var screen = Scene.FindAll<Canvas>()[0].Transform;
        List<RectTransform> areas =
        [
            KeptOut(screen, 297f, 900f, 486f, 250f),
            KeptOut(screen, 16f, 916f, 273f, 219f),
            KeptOut(screen, 863f, 546f, 196f, 163f),
            KeptOut(screen, 332f, 469f, 415f, 153f),
            KeptOut(screen, 924f, 240f, 106f, 284f),
            KeptOut(screen, 223f, 273f, 633f, 163f),
            KeptOut(screen, 166f, 70f, 898f, 150f),
            KeptOut(screen, 16f, 77f, 136f, 136f),
            // What the view carries: the hero, and the marker under Lumen.
            KeptOut(screen, 450f + panned, 640f, 180f, 260f),
            KeptOut(screen, 651f + panned, 624f, 200f, 270f),
        ];
        var offers = KeptOut(screen, 16f, 440f, 434f, 476f);
        offers.SceneObject.SetActive(offersOnTheLeft);
        areas.Add(offers);
        lumen.Transform.Position = new Vector3(954f + panned, 1026f, 0f);
        Step();
        ui.ShowSubtitle(Line(lumen, "The lanterns hum when a battle is won."), () => { });
        RunFor(0.5f);

        var blob = Scene.FindAll<UIBarkBlob>()[0];
        if (offersOnTheLeft)
        {
            Assert.Equal(0f, blob.GetComponent<CanvasGroup>()!.Alpha);
            offers.SceneObject.SetActive(false);
            Step();
        }
        StandsClear(blob, areas);
    }

    /// <summary>The line is whole in its bubble and readable: no word cut or spilt, none below the smallest letters.</summary>
    private static void AllWordsShow(UIBarkBlob blob)
    {
        var words = blob.SceneObject.GetComponentInChildren<Label>()!;
        var block = words.Block;
        Assert.False(block.Overflows, $"\"{words.Text}\" spills out of its bubble {words.RectTransform.Size}");
        Assert.True(block.FontSize >= 30f, $"\"{words.Text}\" shrunk to {block.FontSize}");
        Assert.Equal(
            SubtitleText.Of(blob.Subtitle!).text.Replace(" ", ""),
            words.Text.Replace(" ", "").Replace("\n", "")
        );
    }

    [Theory]
    // The lobby from the twelfth level on, as drawn: the events' row full under the daily icons, the quest marker
    // beside the hero at his height and up to the row, a rail's offer on the left, the video gold, the level's chests
    // and stones, the treasure on the right rail, Play and the tabs. The bubble as drawn fits nowhere; a smaller one
    // finds the ground left of the hero, clear of everything.
    [InlineData(540f, 926f, "My quill is ready.", true)]
    [InlineData(540f, 926f, "Which way to the next blot?", true)]
    [InlineData(958f, 1096f, "The lanterns hum when a battle is won.", true)]
    // The Russian words are wider than that ground, even one to a line: the line waits unseen, over no button.
    [InlineData(540f, 926f, "Куда идти к следующей кляксе?", false)]
    public void In_the_later_levels_crowded_lobby_a_line_shows_in_a_smaller_bubble_clear_of_every_button_or_not_at_all(
        float x,
        float y,
        string line,
        bool seen
    )
    {
        var (ui, speaker) = Lobby();
        var screen = Scene.FindAll<Canvas>()[0].Transform;
        RectTransform[] areas =
        [
            KeptOut(screen, 297f, 900f, 486f, 250f),
            KeptOut(screen, 645f, 617f, 212f, 283f),
            KeptOut(screen, 461f, 630f, 175f, 252f),
            KeptOut(screen, 898f, 904f, 120f, 192f),
            KeptOut(screen, 220f, 260f, 640f, 180f),
            KeptOut(screen, 166f, 70f, 898f, 150f),
            KeptOut(screen, 30f, 1142f, 170f, 200f),
            KeptOut(screen, 25f, 750f, 160f, 160f),
            KeptOut(screen, 25f, 970f, 160f, 160f),
            KeptOut(screen, 895f, 1040f, 160f, 160f),
            KeptOut(screen, 860f, 545f, 200f, 170f),
            KeptOut(screen, 335f, 470f, 410f, 149f),
            KeptOut(screen, 900f, 231f, 150f, 290f),
            KeptOut(screen, 20f, 265f, 160f, 160f),
            KeptOut(screen, 16f, 77f, 136f, 136f),
        ];
        speaker.Transform.Position = new Vector3(x, y, 0f);
        Step();
        ui.ShowSubtitle(Line(speaker, line), () => { });
        RunFor(0.5f);

        var blob = Scene.FindAll<UIBarkBlob>()[0];
        if (seen)
            StandsClear(blob, areas);
        else
            Assert.Equal(0f, blob.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    // His bark mark over his head: the bubble stands there, its tail down into the outline.
    [InlineData(230f)]
    // A mark on his chest: the bubble rises off him, its tail still pointing at his head.
    [InlineData(150f)]
    public void A_characters_own_outline_keeps_his_bubble_off_him_with_its_tail_at_his_head(float mark)
    {
        var (ui, _) = Lobby();
        var screen = Scene.FindAll<Canvas>()[0].Transform;
        // Lumen on the screen's canvas with his outline round his figure, as in the lobby's place; his bubble points
        // just over its top.
        var lumen = new SceneObject("Lumen", screen, rect: true);
        lumen.AddComponent<BarkBubble>();
        var outline = ContentText.Instantiate<Transform>(
            "rect: { size: [150, 240], pivot: [0.5, 0.04] }\nBarkKeepOut:"
        );
        outline.SetParent(lumen.Transform, keepWorld: false);
        var point = ContentText.Instantiate<Transform>(
            FormattableString.Invariant($"rect: {{ size: 10, pos: [0, {mark}] }}\nBarkBlobPosition:")
        );
        point.SetParent(lumen.Transform, keepWorld: false);
        lumen.Transform.LocalPosition += (
            Canvas.ScreenToLocal(screen, new Vector2(475f, 500f))
            - Canvas.ScreenToLocal(screen, Canvas.ScreenPositionOf(lumen.Transform))
        ).WithZ();
        Step();
        var figure = Canvas.ScreenRectOf((RectTransform)outline);
        Step();
        ui.ShowSubtitle(Line(lumen, "Mind the reeds!"), () => { });
        RunFor(0.5f);

        var blob = Scene.FindAll<UIBarkBlob>()[0];
        var said = Canvas.ScreenRectOf((RectTransform)blob.Transform);
        Assert.True(blob.GetComponent<CanvasGroup>()!.Alpha > 0f);
        // Right over his head with the tail down into it, not lifted farther off him.
        Assert.True(blob.Transform.Find("tail")!.SceneObject.ActiveSelf);
        Assert.False(said.Overlaps(figure), $"the bubble {said} over him {figure}");
        Assert.InRange(said.Min.Y, figure.Max.Y - 1f, figure.Max.Y + 10f);
    }

    // A 300 by 100 bubble whose tail hangs 7 under it, in a room up to 1400, and one area or two in its way.
    [Theory]
    // Clear of the area: it stays, tail and all.
    [InlineData(500f, 500f, "300 900 500 200", 500f, 500f, true)]
    // With room above the area: over it, the tail still pointing down, rather than without it a little lower.
    [InlineData(500f, 1000f, "300 900 500 200", 500f, 1157f, true)]
    // The area reaches the top: under it, where the tail still points down, rather than slid far to its side.
    [InlineData(500f, 1300f, "300 1255 500 145", 500f, 1205f, true)]
    // Under the first area stands a second: under the first, the tail left out so as not to reach the second.
    [InlineData(500f, 1300f, "300 1255 500 145|350 1000 400 155", 500f, 1205f, false)]
    // The second leaves no room under the first: slid beside the first, at the height it was wanted.
    [InlineData(500f, 1300f, "300 1255 500 145|350 1000 400 200", 150f, 1300f, false)]
    // Boxed in over and on both sides: the nearest way out is down the right, beside the area under it and under the
    // one at its right, three steps away.
    [InlineData(
        500f,
        1300f,
        "300 1255 500 145|350 1000 400 200|0 1200 300 200|800 1200 280 200|0 1050 340 100",
        900f,
        1150f,
        false
    )]
    // Nowhere clear of both within the room.
    [InlineData(540f, 1300f, "0 1255 1080 145|0 0 1080 1255", float.NaN, 0f, false)]
    public void A_bubble_keeps_clear_of_every_area_at_once(
        float x,
        float y,
        string areas,
        float atX,
        float atY,
        bool tail
    )
    {
        var kept = areas
            .Split('|')
            .Select(area => area.Split(' ').Select(float.Parse).ToArray())
            .Select(n => new Rect(n[0], n[1], n[2], n[3]))
            .ToArray();
        var room = Rect.FromCorners(Vector2.Zero, new Vector2(1080f, 1400f));
        var placed = UIBarkBlob.StandClearOfAll(x, y, new Vector2(300f, 100f), 7f, kept, room);
        (float X, float Y, bool WithTail)? expected = float.IsNaN(atX) ? null : (atX, atY, tail);
        Assert.Equal(expected, placed);
    }

    [Fact]
    public void Characters_bark_one_at_a_time_and_never_over_what_the_lobby_shows()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        Spawn<DialogueSystemController>();
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        var lumenLines = story.Conversation(7, "bark_lumen", actor: 2, conversant: 2);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(lumenLines, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(lumenLines, 1, 2, "Lanterns, lanterns, everywhere tonight.");
        var heroLines = story.Conversation(8, "bark_hero", actor: 1, conversant: 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(heroLines, 0, 1, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(heroLines, 1, 1, "Onward, down the road we go!");
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        var cycle = new Cycle();
        SceneComponentProvider.RegisterComponent<Quillmere.Lobby.Scenarios.ILobbyCycleController>(cycle);
        var (_, lumen) = Lobby();
        var hero = new SceneObject("Hero");
        hero.AddComponent<BarkBubble>();
        foreach (var (speaker, conversation) in new[] { (lumen, "bark_lumen"), (hero, "bark_hero") })
            speaker.AddComponent<BarkOnIdle>(made =>
            {
                AuthoredMember.Assign(made, "conversation", conversation);
                AuthoredMember.Assign(made, "minSeconds", 2f);
                AuthoredMember.Assign(made, "maxSeconds", 2f);
            });
        Step(2);
        // Both are due at the same moment: one speaks, and the other waits for a later turn.
        var bubbles = 0;
        for (var t = 0f; t < 12f; t += 0.1f)
        {
            RunFor(0.1f);
            var shown = Scene.FindAll<UIBarkBlob>().Count(blob => blob.SceneObject.IsActive);
            Assert.True(shown <= 1, $"{shown} bubbles at {t:0.0} s");
            bubbles = Math.Max(bubbles, shown);
        }
        Assert.Equal(1, bubbles);

        // A lesson or a popup takes the word: a bubble up goes, and none comes while it stands.
        RunFor(2.5f);
        cycle.Busy = true;
        RunFor(0.5f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        RunFor(12f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        cycle.Busy = false;
        RunFor(4.5f);
        Assert.NotEmpty(Scene.FindAll<UIBarkBlob>());

        // So does a lesson of the lobby, from its start to its end.
        var lesson = new SceneObject("lesson").AddComponent<Lesson>();
        lesson.ShowTutorial(_ => { });
        RunFor(0.5f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        RunFor(12f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        lesson.CompleteTutorial();
        RunFor(4.5f);
        Assert.NotEmpty(Scene.FindAll<UIBarkBlob>());

        // And the story's button, while it waits for the player's press.
        var button = new SceneObject("screenplay").AddComponent<Quillmere.Story.Quests.LobbyScreenplayButton>();
        button.ShowButton("", () => { });
        RunFor(0.5f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        RunFor(12f);
        Assert.Empty(Scene.FindAll<UIBarkBlob>());
        button.OnButtonClick();
        RunFor(4.5f);
        Assert.NotEmpty(Scene.FindAll<UIBarkBlob>());
    }

    [Fact]
    public void The_lobby_hears_an_idle_bark_every_five_to_ten_seconds_however_many_characters_bark()
    {
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        Spawn<DialogueSystemController>();
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        var speakers = new List<SceneObject>();
        foreach (var (id, name) in new[] { (2, "Lumen"), (3, "Bram"), (4, "Pip") })
        {
            var lines = story.Conversation(10 + id, $"bark_{name}", actor: id, conversant: id);
            Quillmere.Game.Tests.Story.Dialogue.Story.Entry(lines, 0, id, "", 1);
            Quillmere.Game.Tests.Story.Dialogue.Story.Entry(lines, 1, id, "Reeds.");
            var speaker = new SceneObject(name);
            speaker.AddComponent<BarkBubble>();
            speakers.Add(speaker);
        }
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        Lobby();
        Step();
        var start = Clock.Time;
        foreach (var speaker in speakers)
            speaker.AddComponent<BarkOnIdle>(made =>
                AuthoredMember.Assign(made, "conversation", $"bark_{speaker.Name}")
            );

        // The moments at which a bubble comes up, on the game's clock.
        List<float> barks = [start];
        var up = false;
        while (Clock.Time - start < 180f)
        {
            Step();
            var shown = Scene.FindAll<UIBarkBlob>().Any(blob => blob.SceneObject.IsActive);
            if (shown && !up)
                barks.Add(Clock.Time);
            up = shown;
        }
        var gaps = barks.Zip(barks.Skip(1), (before, after) => after - before).ToList();
        Assert.True(gaps.Count >= 17, $"{gaps.Count} barks in three minutes");
        Assert.All(gaps, gap => Assert.InRange(gap, 4.95f, 10.1f));
    }

    private sealed class Lesson : Quillmere.Lobby.Tutorials.AbstractLobbyTutorial
    {
        public override bool IsTutorialCompleted() => false;

        protected override void StartTutorial() { }

        public override void MarkTutorialAsCompleted(bool state) { }
    }

    [Fact]
    public void A_static_bubble_speaks_from_the_places_character_in_the_lines_picture_and_puts_it_back()
    {
        var place = Spawn<Quillmere.Story.Locations.QuestLocation>(("locationName", "road"));
        var pip = new SceneObject(
            "Pip",
            place.Transform
        ).Add<Quillmere.Story.Locations.Dependents.QuestStateDependentPers>(
            ("persName", "Pip"),
            ("defaultState", Quillmere.Story.Locations.Dependents.ObjectState.On)
        );
        var bust = new SceneObject("bust", pip.Transform);
        var pictures = new[] { "calm", "wet", "splashing" }
            .Select(name => new SceneObject(name, bust.Transform))
            .ToArray();
        pictures[1].SetActive(false);
        pictures[2].SetActive(false);
        var portrait = bust.AddComponent<PartActorPortraitFactory>(made =>
            AuthoredMember.Assign(made, "portraits", pictures)
        );
        new SceneObject("mark", pip.Transform).AddComponent<BarkBlobPosition>();
        var screen = new SceneObject("screen", rect: true).AddComponent<Canvas>();
        UIBarkBlobStatic Blob() =>
            new SceneObject("blob", screen.Transform, rect: true).AddComponent<UIBarkBlobStatic>();
        var line = new Subtitle(
            new CharacterInfo(3, "Pip", null, CharacterType.NPC, null),
            null,
            "[pic=3]Splash!",
            "",
            "",
            null,
            "",
            ActorPosition.Bark
        );
        Step();

        var blob = Blob();
        blob.Show(line, null);
        Assert.Same(pip, blob.Pers);
        Assert.False(blob.HidePersAfterBark);
        Assert.Equal(2, portrait.CurrentPortrait);
        Assert.Equal([false, false, true], pictures.Select(picture => picture.ActiveSelf));

        blob.Hide();
        Step();
        Assert.Equal([true, false, false], pictures.Select(picture => picture.ActiveSelf));
        Assert.True(pip.SceneObject.ActiveSelf);
        Assert.False(blob.IsAlive);

        // A character that is neither standing nor sent off by a conversation has no bubble over it.
        pip.SceneObject.SetActive(false);
        var lonely = Blob();
        lonely.Show(line, null);
        Assert.Null(lonely.Pers);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(2, 1)]
    public void A_portrait_of_pictures_shows_the_one_asked_by_its_number_from_one_or_else_the_first(int pic, int shown)
    {
        var bust = new SceneObject("bust");
        var pictures = new[] { "calm", "wet", "splashing" }
            .Select(name => new SceneObject(name, bust.Transform))
            .ToArray();
        pictures[0].SetActive(false);
        pictures[2].SetActive(false);
        var portrait = bust.AddComponent<PartActorPortraitFactory>(made =>
            AuthoredMember.Assign(made, "portraits", pictures)
        );
        // Placed in the editor with its second picture up, it says so before it is asked for any.
        Assert.Equal(1, portrait.CurrentPortrait);

        portrait.SetPortrait(pic);
        Assert.Equal(shown, portrait.CurrentPortrait);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), pictures.Select(picture => picture.ActiveSelf));
    }
}
