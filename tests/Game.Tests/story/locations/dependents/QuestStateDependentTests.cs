/*
 * Checks components that show, fade, place or move scene objects, mostly by the state of a quest.
 * The constructor ships a story with the single quest "mill" and restarts; Move then changes its
 * state in the player's data. Components do not follow by themselves in these tests: UpdateState
 * is called after a change, and then colour, activity or position is read. The remaining tests
 * call SetState, a location name or SetPosition directly and need no quest.
 */
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations.Dependents;

public sealed class QuestStateDependentTests : PlayerDataFixture
{
    public QuestStateDependentTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "mill"));
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        Restart();
    }

    /// <summary>
    /// Changes the quest in the user data only, so a caller has to update the component afterwards
    /// to see the effect.
    /// </summary>
    private void Move(QuestState state)
    {
        var data = Player.Catalogue.getModelByName<QuestModel>("mill")!.UD!;
        Player.UserData.applayUDModifications(
            QuestModelUserData.CreateQuestStateModifications(data, state),
            sync: true
        );
    }

    private static QuestStateAlphaMap Entry(string quest, QuestState mask, float alpha) =>
        new()
        {
            questName = quest,
            quesState = mask,
            alpha = alpha,
        };

    /// <summary>
    /// Active fits only the first entry and gives 0.5. Success fits the first two, and the later
    /// 0.9 wins. CanBeDone appears only in the entry without a quest name, which does not count, so
    /// the default 0.2 stays. The entry with a zero mask holds for no state; otherwise its 0.7
    /// would override the earlier ones.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Active, 0.5f)]
    [InlineData(QuestState.Success, 0.9f)] // two entries hold: the later one decides
    [InlineData(QuestState.CanBeDone, 0.2f)] // none holds
    public void The_last_entry_whose_mask_holds_the_quest_state_decides(QuestState state, float alpha)
    {
        Move(state);
        var picture = new SceneObject("glow").AddComponent<Image>();
        var glow = picture.SceneObject.Add<QuestStateDependentAlpha>(
            ("defaultAlpha", 0.2f),
            ("images", new Graphic[] { picture }),
            (
                "stateSettings",
                new[]
                {
                    Entry("mill", QuestState.Active | QuestState.Success, 0.5f),
                    Entry("mill", QuestState.Success, 0.9f),
                    Entry("mill", 0, 0.7f),
                    Entry("", QuestState.CanBeDone, 0.7f),
                }
            )
        );
        glow.UpdateState();
        Assert.Equal(alpha, picture.Color.A, 3);
    }

    /// <summary>
    /// An unknown quest name is no error: it reads as Unassigned, the same as a known quest that
    /// was not given.
    /// </summary>
    [Fact]
    public void A_quest_the_story_lacks_reads_as_never_given() =>
        Assert.Equal(QuestState.Unassigned, Entry("nobody", QuestState.Unassigned, 1f).QuestStateUD);

    [Fact]
    public void Hidden_then_shown_within_its_fade_the_thing_ends_shown()
    {
        var lantern = new SceneObject("lantern");
        lantern.Add<AlphaTweener>(("duration", 0.5f), ("from", 0f), ("to", 1f));
        var prop = lantern.Add<QuestStateDependentAlpha>();
        Step();

        // The result is the time the change will take, here the tweener's duration of 0.5 seconds.
        Assert.Equal(0.5f, prop.SetState(false, playSound: false));
        // At 0.2 of 0.5 seconds the hiding fade is still running. Showing the object now has to
        // cancel it, or the object would go inactive during the second that follows.
        RunFor(0.2f);
        prop.SetState(true, playSound: false);
        RunFor(1f);
        Assert.True(lantern.ActiveSelf);
        Assert.False(prop.IsFading);
        // Asked for what it already is, with no fade running, it does nothing.
        Assert.Equal(0f, prop.SetState(true, playSound: false));

        // With no tweener there is nothing to wait for, so the object is hidden at once and the
        // reported time is zero.
        var plain = new SceneObject("plain").Add<QuestStateDependentAlpha>();
        Assert.Equal(0f, plain.SetState(false, playSound: false));
        Assert.Equal((false, ObjectState.Off), (plain.SceneObject.ActiveSelf, plain.CurrentState));
    }

    [Fact]
    public void A_thing_outside_the_places_shows_for_the_places_it_names()
    {
        // This component goes by the name of the current location instead of a quest. A location
        // missing from the list, such as "marsh_road", gets the default state.
        var flag = new SceneObject("flag").Add<OutsideLocationQuestStateDependentObject>(
            (
                "stateSettings",
                new List<OutsideLocationQuestStateDependentObject.LocationState>
                {
                    new() { locationName = "reed_ferry", objectState = ObjectState.On },
                }
            ),
            ("defaultState", ObjectState.Off)
        );
        flag.UpdateState("marsh_road");
        Assert.False(flag.SceneObject.ActiveSelf);
        flag.UpdateState("reed_ferry");
        Assert.True(flag.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_character_stands_where_the_deciding_entry_puts_it_and_an_empty_place_keeps_it_where_it_is()
    {
        Move(QuestState.Active);
        var heron = new SceneObject("heron").Add<QuestStateDependentPers>(
            ("persName", "Heron"),
            ("defaultState", ObjectState.Off),
            (
                "stateSettings",
                new[]
                {
                    new QuestObjectStateMapObject
                    {
                        questName = "mill",
                        quesState = QuestState.Active,
                        objectState = ObjectState.On,
                        position = new() { position = new Vector3(3f, 4f, 0f), scale = new Vector3(2f) },
                    },
                }
            )
        );
        // Starts away from the entry's place, so that reaching (3, 4) proves the entry moved it.
        heron.Transform.LocalPosition = new Vector3(9f, 9f, 0f);
        heron.UpdateState();
        Assert.Equal(
            (true, new Vector3(3f, 4f, 0f), 2f),
            (heron.SceneObject.ActiveSelf, heron.Transform.LocalPosition, heron.Transform.LocalScale.X)
        );

        // No entry covers Success, so the default state hides the character. No entry also means
        // no place to go to, so it stays at (3, 4) and does not return to (9, 9).
        Move(QuestState.Success);
        heron.UpdateState();
        Assert.False(heron.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3f, 4f, 0f), heron.Transform.LocalPosition);
    }

    [Fact]
    public void A_thing_walks_to_an_anchor_and_the_story_hears_when_it_is_there_while_a_missing_anchor_moves_nothing()
    {
        var cart = new SceneObject("cart");
        var body = new SceneObject("body", cart.Transform);
        var far = new SceneObject("far").Transform;
        far.LocalPosition = new Vector3(5f, 0f, 0f);
        // The container is what moves: the body travels while the component sits on the cart.
        var mover = cart.Add<QuestStateDependentObjectPosition>(("container", body), ("positions", new[] { far }));
        Step();

        // Index 3 lies outside the single anchor given, which is answered with false and no
        // exception.
        Assert.False(mover.SetPosition(3, -1, 1f, null));
        var arrived = false;
        // The move takes 0.5 seconds and the callback runs on arrival, so 0.6 seconds are enough
        // to see both the flag and the final position.
        Assert.True(mover.SetPosition(0, -1, 0.5f, () => arrived = true));
        RunFor(0.6f);
        Assert.True(arrived);
        Assert.Equal(5f, body.Transform.LocalPosition.X, 3);
    }
}
