using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations;

/// <summary>When a story place counts as seen through, and what its lookups by name answer.</summary>
public sealed class PlaceCompletionTests : StoryFixture
{
    public PlaceCompletionTests()
    {
        var story = new ModelsCollection();
        foreach (var name in (string[])["well", "ford", "bridge", "orchard"])
            story.questModels.Add(new QuestModel(story.questModels.Count + 1, name));
        // The bridge waits on the ford of another place; the orchard on the well of this one.
        story.transitions.Add(new Transition(10, "ford>bridge") { src = "ford", dst = "bridge" });
        story.transitions.Add(new Transition(11, "well>orchard") { src = "well", dst = "orchard" });
        LoadStory(story);
    }

    private static QuestLocation Place(params string[] quests) =>
        Spawn<QuestLocation>(
            ("locationName", "road"),
            ("questButtonMap", quests.Select(quest => new QuestButtonMap { questName = quest }).ToList())
        );

    [Fact]
    public void A_quest_not_begun_holds_the_place_open_only_while_it_can_still_begin()
    {
        var road = Place("well", "bridge");
        var grove = Place("orchard");
        SetStates(QuestState.Active, "ford");

        // Not begun and following nothing: it can begin at any time.
        Assert.False(road.AreAllQuestCompleted());

        // The bridge waits on a ford still open elsewhere, so the road is done once its well is.
        SetStates(QuestState.Abandoned, "well");
        Assert.True(road.AreAllQuestCompleted());
        // The orchard's well is seen through: the orchard will begin, and its place stays open.
        Assert.False(grove.AreAllQuestCompleted());

        SetStates(QuestState.Abandoned, "ford");
        Assert.False(road.AreAllQuestCompleted());
    }

    [Fact]
    public void The_lookup_by_name_passes_over_a_thing_marked_nameless()
    {
        var place = Place("well");
        new SceneObject("lamp", place.Transform).Add<QuestStateDependentObjectPosition>(("nameless", true));
        Assert.Null(place.GetLocationObjectByName("lamp"));

        var figure = new SceneObject("lamp", place.Transform).Add<QuestStateDependentObjectPosition>();
        Assert.Same(figure, place.GetLocationObjectByName("lamp"));
        var prop = new SceneObject("well_prop", place.Transform).Add<QuestStateDependentObject>(("quest", "well"));
        Assert.Same(prop, place.GetLocationObjectByName("well_prop"));
    }
}
