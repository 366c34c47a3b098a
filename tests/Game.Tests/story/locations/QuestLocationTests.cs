/*
 * Checks when quest props and markers show, what a tap on a marker does to gold and quest state,
 * and how a place behaves around a conversation. QuestProgressTests feeds plain states to pure
 * functions. QuestLocationTests loads a small story in its constructor, and its marker tests then
 * build a location through Place, change states through QuestLog or SetStates, and let frames pass
 * with Step before they look at the scene. Results are read from three sides: the scene objects,
 * the player's purse and saved quests, and a play button that counts trips to a level.
 */
using Quillmere.Level.Flow;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations;

/// <summary>
/// Works on literal states alone, so a failure here points at the rules themselves and not at the
/// scene or the saved data.
/// </summary>
public sealed class QuestProgressTests
{
    /// <summary>
    /// The lower bound is inclusive and the upper one exclusive: Success with showFrom Success is
    /// shown, while Failure with hideFrom Failure is already hidden. The rows also pin where the
    /// later states fall: Abandoned has passed Success but not reached Failure, and FinalState lies
    /// beyond a hideFrom of Success.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Unassigned, QuestState.Success, QuestState.Failure, false)]
    [InlineData(QuestState.CanBeDone, QuestState.Success, QuestState.Failure, false)]
    [InlineData(QuestState.Success, QuestState.Success, QuestState.Failure, true)]
    [InlineData(QuestState.Abandoned, QuestState.Success, QuestState.Failure, true)]
    [InlineData(QuestState.Failure, QuestState.Unassigned, QuestState.Failure, false)]
    [InlineData(QuestState.Unassigned, QuestState.Unassigned, QuestState.Success, true)]
    [InlineData(QuestState.CanBeDone, QuestState.Unassigned, QuestState.Success, true)]
    [InlineData(QuestState.FinalState, QuestState.Unassigned, QuestState.Success, false)]
    public void A_prop_shows_from_its_state_until_its_hiding_state(
        QuestState current,
        QuestState showFrom,
        QuestState hideFrom,
        bool shown
    ) => Assert.Equal(shown, QuestProgress.IsShown(current, showFrom, hideFrom));

    [Fact]
    public void The_tally_counts_quests_seen_through_and_names_the_first_still_open()
    {
        // Success and Abandoned both count as seen through, which makes 2 of these four. Two
        // quests are open, "b" and "d", and the order of the list passed in decides which is
        // named, so "b" wins.
        var states = new Dictionary<string, QuestState>
        {
            ["a"] = QuestState.Abandoned,
            ["b"] = QuestState.CanBeDone,
            ["c"] = QuestState.Success,
            ["d"] = QuestState.Unassigned,
        };
        Assert.Equal((2, "b"), QuestProgress.Tally(["a", "b", "c", "d"], name => states[name]));
        // With nothing left open the name is null, so a caller has to expect a tally without a
        // next quest.
        Assert.Equal((1, null), QuestProgress.Tally(["a"], name => states[name]));
    }
}

public sealed class QuestLocationTests : StoryFixture
{
    /// <summary>
    /// Stands in the scene for the button that starts a level, so a test can tell a tap that paid
    /// from one that sent the player off to play. xUnit makes a new instance of the class for each
    /// test, so the count starts at 0.
    /// </summary>
    private readonly CountingPlayButton play = new();

    public QuestLocationTests()
    {
        // The names and prices set here are the numbers the tests rely on: lanterns costs 30 gold
        // and mill 50. A changed price has to be carried over to the purse amounts granted below.
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "lanterns") { requiredResource = "gold", requiredStars = 30 });
        story.questModels.Add(new QuestModel(2, "mill") { requiredResource = "gold", requiredStars = 50 });
        // Neither arrival nor camp is given a price, and the tests use arrival as the free quest:
        // it shows no pill and a tap leaves the gold alone.
        story.questModels.Add(new QuestModel(3, "arrival"));
        story.questModels.Add(new QuestModel(4, "camp"));
        // A part is tied to its whole only by parentQuestName, so the text must equal the name of
        // the quest above. Camp gets two parts, which is where the counts 2 left, 1 left and a
        // share of 0.5 come from.
        story.questModels.Add(
            new QuestModel(5, "camp_tent")
            {
                parentQuestName = "camp",
                requiredResource = "gold",
                requiredStars = 5,
            }
        );
        story.questModels.Add(
            new QuestModel(6, "camp_fire")
            {
                parentQuestName = "camp",
                requiredResource = "gold",
                requiredStars = 8,
            }
        );
        // The conversation is written in the second callback and belongs to the quest mill. Entry
        // 0 has no text and entry 1 holds the only spoken line, so a test has to read past the
        // empty one before a line is on show.
        LoadStory(
            story,
            written =>
            {
                var talk = written.Conversation(90, "mill_talk", quest: "mill");
                Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 0, 2, "", 1);
                Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 1, 2, "The sails creak.");
            }
        );
        // Has to be registered before a marker is tapped, since the markers are never handed the
        // button directly.
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
    }

    /// <summary>
    /// Keeps hold of the pieces of one marker, which the components take in as private wiring. Pill
    /// and Done sit on opposite sides of one switch, so at rest a test expects one of them on and
    /// the other off.
    /// </summary>
    private sealed record Marker(
        QuestButton Button,
        SceneObject Body,
        Button Tap,
        Label Price,
        SceneObject Pill,
        SceneObject Done
    );

    /// <summary>A place with a marker per quest, set up as the location manager sets it up.</summary>
    private (QuestLocation Place, Marker[] Markers) Place(params string[] quests)
    {
        // The root is made first because the markers hang under it, but it gets its QuestLocation
        // only after them, since that component takes the finished list of markers.
        var root = new SceneObject("road");
        var markers = quests
            .Select(quest =>
            {
                // The body is made before its button because the button is wired with it on
                // creation. It is hung under the button only afterwards, so hiding the body leaves
                // the button's own object active.
                var body = new SceneObject("body");
                var pill = new SceneObject("pill", body.Transform);
                var done = new SceneObject("done", body.Transform);
                var tap = body.AddComponent<Button>();
                var price = body.AddComponent<Label>();
                // The object's name carries the quest's name with the suffix "Quest", which is the
                // only place the quest's name is kept for the map built below.
                var button = new SceneObject(quest + "Quest", root.Transform).Add<QuestButton>(
                    ("body", body),
                    ("pricePill", pill),
                    (
                        "onOffObjects",
                        new Quillmere.Core.Switches.OnOffObjects().With(
                            ("onObjects", new Transform?[] { pill.Transform }),
                            ("offObjects", new Transform?[] { done.Transform })
                        )
                    )
                );
                body.Transform.SetParent(button.Transform);
                return new Marker(button, body, tap, price, pill, done);
            })
            .ToArray();
        // Cutting five characters takes the suffix "Quest" off again, so "lanternsQuest" becomes
        // "lanterns". Another suffix above needs another length here, or the map would name quests
        // that the story does not have.
        var place = root.Add<QuestLocation>(
            ("locationName", "road"),
            (
                "questButtonMap",
                markers
                    .Select(marker => new QuestButtonMap
                    {
                        questName = marker.Button.SceneObject.Name[..^5],
                        point = marker.Button,
                    })
                    .ToList()
            )
        );
        // Init comes last, when the markers hang under the root and are listed in the map. A
        // marker's dealings with the place start from this call, and one test repeats it to set
        // the place up anew.
        Step();
        place.Init();
        return (place, markers);
    }

    [Fact]
    public void A_quest_marker_stands_while_its_quest_plays_a_tap_pays_it_in_gold_and_it_then_looks_done()
    {
        var (_, markers) = Place("lanterns");
        var lanterns = markers[0];
        // The quest has not begun, so the frames that pass must leave the marker hidden; this
        // makes its appearance below the work of the state change.
        Step(2);
        Assert.False(lanterns.Body.ActiveSelf);

        QuestLog.SetQuestState("lanterns", QuestState.Active);
        Step(10);
        Assert.True(lanterns.Body.ActiveSelf);
        Assert.True(lanterns.Pill.ActiveSelf);
        Assert.Equal(30, lanterns.Button.RequiredResourceAmount);

        // Granting the difference brings the purse to exactly 40 whatever the fixture put in it,
        // so paying 30 must leave 10.
        Player.Grant("gold", 40 - Player.Count("gold"));
        lanterns.Tap.Click();
        Step(10);

        Assert.Equal(10, Player.Count("gold"));
        Assert.True(QuestProgress.IsDone(Saved("lanterns")));
        // A tap that can pay must not also start a level.
        Assert.Equal(0, play.Clicks);

        // Paying has already made the quest count as done; this moves it on to its last step,
        // where the marker turns from price to tick.
        SetStates(QuestState.Abandoned, "lanterns");
        // Seen through, the marker stays as a record of it: the tick for the price, nothing to press.
        Assert.True(lanterns.Body.ActiveSelf);
        Assert.False(lanterns.Pill.ActiveSelf);
        Assert.True(lanterns.Done.ActiveSelf);
        Assert.False(lanterns.Tap.Interactable);
        // Calls the handler itself, past the disabled button, to show that a finished quest is not
        // charged a second time. The purse stays at 10.
        lanterns.Button.OnButtonClicked();
        Step(2);
        Assert.Equal(10, Player.Count("gold"));
    }

    [Fact]
    public void A_marker_is_hidden_before_its_quest_begins_and_while_a_conversation_has_the_stage()
    {
        var (_, markers) = Place("mill");
        var mill = markers[0];
        Assert.Equal(QuestState.Unassigned, mill.Button.State);
        Assert.False(mill.Body.ActiveSelf);

        // Begun first and shown, so that the hiding below can only come from the conversation and
        // not from the quest's state.
        QuestLog.SetQuestState("mill", QuestState.Active);
        Step(10);
        Assert.True(mill.Body.ActiveSelf);

        Dialogue.StartConversation("mill_talk");
        Step(2);
        Assert.False(mill.Body.ActiveSelf);
        // The story's turn: a tap does nothing, not even a trip to the next level.
        mill.Button.OnButtonClicked();
        Step(2);
        Assert.Equal(0, play.Clicks);
    }

    [Fact]
    public void A_quest_conversation_sends_off_the_characters_it_does_not_need_and_brings_them_back_at_its_end()
    {
        // The list on the dialogue quest names who may stay. Mira is put on it and Pip is not, and
        // that is the only difference between the two characters made below.
        Dialogue.MasterDatabase.GetQuest("mill")!.notHidingPers.Add("Mira");
        // The map entry has a quest name but no point, so this place knows the quest without
        // having a marker for it.
        var place = Spawn<QuestLocation>(
            ("locationName", "road"),
            ("questButtonMap", new List<QuestButtonMap> { new() { questName = "mill" } })
        );
        // Both characters are on by default and hang under the place, which is how it finds them
        // by persName.
        QuestStateDependentPers Character(string name) =>
            new SceneObject(name, place.Transform).Add<QuestStateDependentPers>(
                ("persName", name),
                ("defaultState", ObjectState.On)
            );
        var (mira, pip) = (Character("Mira"), Character("Pip"));
        Spawn<QuestPanel>();
        var conductor = Spawn<Quillmere.Lobby.Views.LobbyAnimationController>();
        Step(2);
        // While Pip is on stage the place hands him out with hideAfter false, meaning that whoever
        // borrows him for a line need not send him away afterwards.
        Assert.Same(pip, place.GetPersObjectByPersName("Pip", out var hideAfter));
        Assert.False(hideAfter);

        // The test starts the conversation itself, so it also gives the place the conversation's
        // name, and does so first.
        place.CurrentConvName = "mill_talk";
        Dialogue.StartConversation("mill_talk");
        Step();
        // Past the empty opening entry, to the first spoken line.
        Views.Last!.Read();
        Step(3);

        Assert.True(mira.SceneObject.ActiveSelf);
        Assert.False(pip.SceneObject.ActiveSelf);
        // A line of someone sent off is spoken by a hidden character, who goes again after it.
        Assert.Same(pip, place.GetPersObjectByPersName("Pip", out hideAfter));
        Assert.True(hideAfter);

        Assert.True(place.IsSomethingHappening);
        // Reading the last line ends the conversation, and no frame passes before the checks: Pip
        // is back and the place holds no hidden character within the same call.
        Views.Last!.Read();
        Assert.True(pip.SceneObject.ActiveSelf);
        Assert.Null(place.GetHidedPersObject());
        // Then the lobby plays the quest's sequence, and the place is free again once it is over.
        Assert.True(conductor.IsAnimationRunned);
        // The place counts as busy until the lobby's sequence is over, so a caller that waits only
        // for the end of the dialogue would go on too early.
        Step(3);
        Assert.False(conductor.IsAnimationRunned || place.IsSomethingHappening);
    }

    [Fact]
    public void A_skipped_conversation_tells_whether_its_free_quest_ends_the_places_work()
    {
        var skip = Spawn<Quillmere.Story.Sequencers.ConversationSkipController>();
        Step();
        // Two quests share the place, arrival free and lanterns paid. What a skip reports for
        // arrival depends on whether lanterns is still open.
        Spawn<QuestLocation>(
            ("locationName", "road"),
            (
                "questButtonMap",
                new List<QuestButtonMap>
                {
                    new() { questName = "arrival" },
                    new() { questName = "lanterns" },
                }
            )
        );
        var sent = RecordEvents(QuestLocation.SkipAnimationEvent);
        Step();

        // Plays one skip from start to press and reads the type from the newest event, hence the
        // index from the end. The clock's scale is set back to 1 so that one skip cannot change
        // the speed at which the next one runs.
        string Skipped(string quest)
        {
            skip.OnQuestConversationStarted(quest, unskipable: false);
            skip.OnSkipButtonClicked();
            Clock.Scale = 1f;
            return (string)sent[^1].Args.GetArg("type_animation")!;
        }

        // The same free quest gives two answers, and only the state of lanterns changes in
        // between: with it open the skip is a "task", with it seen through nothing else is left
        // and it becomes "new_project".
        Assert.Equal("task", Skipped("arrival"));
        SetStates(QuestState.Abandoned, "lanterns");
        Assert.Equal("new_project", Skipped("arrival"));
        // A paid quest is always one task among others.
        Assert.Equal("task", Skipped("lanterns"));
    }

    [Fact]
    public void A_marker_of_a_quest_with_parts_shows_the_part_in_progress_and_how_many_are_left()
    {
        var (_, markers) = Place("camp", "arrival");
        var camp = markers[0].Button;
        // The whole and its first part are both active, and the marker then goes by the part's
        // name. Both parts are still unfinished, so 2 are left, the one in progress included.
        SetStates(QuestState.Active, "camp", "camp_tent");
        Assert.Equal("camp_tent", camp.CurrentActiveSubQuestInfo!.Title);
        Assert.Equal("camp_tent", camp.QuestName);
        Assert.Equal(2, camp.SubquestsLeft);

        // One part of two is now seen through, which gives 1 left and a share of 1 / 2 = 0.5.
        SetStates(QuestState.Abandoned, "camp_tent");
        SetStates(QuestState.Active, "camp_fire");
        Assert.Equal("camp_fire", camp.QuestName);
        Assert.Equal(1, camp.SubquestsLeft);
        Assert.Equal(0.5f, camp.QuestInfo!.SubQuestsProgress);

        // A quest without parts shows itself, and its share of parts done is no number at all.
        var arrival = markers[1].Button;
        SetStates(QuestState.Active, "arrival");
        Assert.Same(arrival.QuestInfo, arrival.CurrentActiveSubQuestInfo);
        // With no parts the share is zero over zero, which is NaN in floating point. Comparisons
        // such as greater or less with NaN are false, so code that uses the share has to check for
        // parts first.
        Assert.True(float.IsNaN(arrival.QuestInfo!.SubQuestsProgress));
    }

    [Fact]
    public void A_free_quest_shows_no_price_and_a_tap_makes_it_without_gold()
    {
        var (place, markers) = Place("arrival");
        QuestLog.SetQuestState("arrival", QuestState.Active);
        Step(10);
        Assert.True(markers[0].Body.ActiveSelf);
        Assert.False(markers[0].Pill.ActiveSelf);
        // The purse is noted after the marker is up and right before the tap, so the equality
        // below concerns the tap alone.
        var gold = Player.Count("gold");

        markers[0].Tap.Click();
        Step(10);

        Assert.True(QuestProgress.IsDone(Saved("arrival")));
        // The tap reaches the place through its marker, and the place then takes the quest as its
        // current one.
        Assert.Equal("arrival", place.CurrentQuestName);
        Assert.Equal(gold, Player.Count("gold"));
        Assert.Equal(0, play.Clicks);
    }

    [Fact]
    public void With_too_little_gold_each_tap_starts_the_next_level_and_keeps_the_purse()
    {
        var (_, markers) = Place("mill");
        QuestLog.SetQuestState("mill", QuestState.Active);
        Step(10);
        // Brings the purse to 49, one short of the price of 50, the largest amount that must still
        // be refused.
        Player.Grant("gold", 49 - Player.Count("gold"));

        markers[0].Tap.Click();
        Step(5);
        markers[0].Tap.Click();
        Step(5);

        Assert.Equal(2, play.Clicks);
        Assert.Equal(49, Player.Count("gold"));
        // A refused tap leaves the quest payable, so the player can come back from the level and
        // tap again.
        Assert.Equal(QuestState.CanBeDone, Saved("mill"));

        // Now the purse equals the price exactly. That is enough to pay, and 50 - 50 leaves 0.
        Player.Grant("gold", 1);
        markers[0].Tap.Click();
        Step(5);
        Assert.True(QuestProgress.IsDone(Saved("mill")));
        Assert.Equal(0, Player.Count("gold"));
        // Once paid, the marker says no more to the place until it is set up again: no trip to a level either.
        markers[0].Tap.Click();
        Step(5);
        Assert.Equal(2, play.Clicks);
    }

    [Fact]
    public void Setting_up_a_place_starts_a_free_quest_only_when_it_has_nothing_to_tap()
    {
        // The state is set before the place exists, so Place's own Init meets a free quest that is
        // ready to play. The marker has a button, and the quest must therefore wait for a tap.
        QuestLog.SetQuestState("arrival", QuestState.CanBeDone);
        Step(5);
        var (_, markers) = Place("arrival");
        Step(5);
        Assert.Equal(QuestState.CanBeDone, Saved("arrival"));

        // The same quest on a marker that has no button of its own plays by itself as the place is set up.
        EngineObject.Destroy(markers[0].Tap);
        // Lets a frame pass so that the button is gone before Init runs again; the place would
        // otherwise still find something to tap.
        Step();
        var place = markers[0].Button.GetComponentInParents<QuestLocation>()!;
        place.Init();
        Step(5);
        Assert.True(QuestProgress.IsDone(Saved("arrival")));
    }

    [Fact]
    public void Props_and_fog_follow_their_quest_and_stand_right_after_a_restart_of_the_view()
    {
        // Two props follow one quest from opposite sides. The flame keeps the default states and
        // comes on with Success, while the fog is given a range from Unassigned up to Success and
        // goes at that same moment.
        var flame = new SceneObject("flame");
        var fog = new SceneObject("fog");
        var lantern = Spawn<QuestStateDependentObject>(("quest", "lanterns"), ("target", flame), ("fadeSeconds", 0.2f));
        Spawn<QuestStateDependentObject>(
            ("quest", "lanterns"),
            ("target", fog),
            ("showFrom", QuestState.Unassigned),
            ("hideFrom", QuestState.Success),
            ("fadeSeconds", 0.2f)
        );
        Step(2);
        Assert.False(flame.ActiveSelf);
        Assert.True(fog.ActiveSelf);

        QuestLog.SetQuestState("lanterns", QuestState.Success);
        // A full second is well past the fade of 0.2 seconds, so the props are checked at rest and
        // not halfway.
        RunFor(1f);
        Assert.True(flame.ActiveSelf);
        Assert.False(fog.ActiveSelf);

        // Entering the lobby again puts them in place at once.
        flame.SetActive(false);
        // The flame was put out by hand, so only the component's waking can light it again. No
        // frame passes before the check, which rules out a fade on entry.
        lantern.SceneObject.SetActive(false);
        lantern.SceneObject.SetActive(true);
        Assert.True(flame.ActiveSelf);
    }

    /// <summary>
    /// HardClick is the call the tests count. UpdateLevel can stay empty, since no test here reads
    /// a level number from the button.
    /// </summary>
    private sealed class CountingPlayButton : IPlayButton
    {
        public int Clicks { get; private set; }

        public void HardClick() => Clicks++;

        public void UpdateLevel() { }
    }
}
