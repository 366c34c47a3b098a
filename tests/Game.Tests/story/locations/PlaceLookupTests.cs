/*
 * Checks how a QuestLocation finds the things beneath it by the name of their scene object. The
 * constructor loads a story with the single quest "well", and Place then makes a location whose
 * button map names that quest.
 */
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Locations;

/// <summary>What a story place's lookups by name answer.</summary>
public sealed class PlaceLookupTests : StoryFixture
{
    public PlaceLookupTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "well"));
        LoadStory(story);
    }

    private static QuestLocation Place(params string[] quests) =>
        Spawn<QuestLocation>(
            ("locationName", "road"),
            ("questButtonMap", quests.Select(quest => new QuestButtonMap { questName = quest }).ToList())
        );

    [Fact]
    public void The_lookup_by_name_passes_over_a_thing_marked_nameless()
    {
        var place = Place("well");
        new SceneObject("lamp", place.Transform).Add<QuestStateDependentObjectPosition>(("nameless", true));
        // The lamp does hang under the place, so it is the nameless flag that makes the answer
        // null.
        Assert.Null(place.GetLocationObjectByName("lamp"));

        var figure = new SceneObject("lamp", place.Transform).Add<QuestStateDependentObjectPosition>();
        // Two children are called "lamp" now, and the nameless one, though added first, must not
        // block the other.
        Assert.Same(figure, place.GetLocationObjectByName("lamp"));
        var prop = new SceneObject("well_prop", place.Transform).Add<QuestStateDependentObject>(("quest", "well"));
        Assert.Same(prop, place.GetLocationObjectByName("well_prop"));
    }
}
