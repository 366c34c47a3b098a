/*
 * Checks the quest record of the dialogue database: which outgoing edges it accepts, what a copy
 * shares with its source, where its price comes from, and how text fields become typed values. A
 * quest answers with its own base price until a QuestModel is linked, and from then on with the
 * model's.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Database;

public sealed class QuestRecordTests : GameFixture
{
    /// <summary>
    /// All edges carry id 1, so the id cannot be what marks two of them as duplicates.
    /// </summary>
    private static Transition Edge(string from, string to) => new(1, $"{from}>{to}") { src = from, dst = to };

    [Fact]
    public void A_quest_keeps_one_edge_to_each_destination_and_only_its_own()
    {
        var lanterns = new Quest { Name = "lanterns" };
        lanterns.AddOutTransition(Edge("lanterns", "mill"));
        lanterns.AddOutTransition(Edge("lanterns", "mill"));
        // This edge starts at "ferry", not at the quest it is offered to, so it is dropped without
        // an exception.
        lanterns.AddOutTransition(Edge("ferry", "hollow"));
        lanterns.AddOutTransition(Edge("lanterns", "ferry"));
        Assert.Equal(["mill", "ferry"], lanterns.OutTransitions.Select(edge => edge.dst));

        // Removing a destination the quest has no edge to leaves the list as it was.
        lanterns.RemoveOutTransition("nowhere");
        lanterns.RemoveOutTransition("mill");
        Assert.Equal(["ferry"], lanterns.OutTransitions.Select(edge => edge.dst));
    }

    [Fact]
    public void A_copy_has_edges_of_its_own_and_the_price_follows_the_model_once_linked()
    {
        var original = new Quest { Name = "mill", baseRequiredStars = 40 };
        original.AddOutTransition(Edge("mill", "ferry"));
        var copy = new Quest(original);
        Assert.NotSame(original.OutTransitions[0], copy.OutTransitions[0]);
        Assert.Equal("ferry", copy.OutTransitions[0].dst);
        Assert.Equal(40, copy.RequiredStars);

        var model = new QuestModel(1, "mill") { requiredStars = 70, requiredResource = "gold" };
        // Linking turns the copy's price from 40 to the model's 70 and its resource to "gold", and
        // the model stops counting as empty. The original was never linked, so it keeps 40 and the
        // default "star".
        copy.Link(model);
        Assert.Equal((70, "gold", false), (copy.RequiredStars, copy.RequiredResource, model.isEmptyModel));
        Assert.Equal(("star", 40), (original.RequiredResource, original.RequiredStars));
    }

    [Fact]
    public void The_written_fields_become_the_quests_own_values()
    {
        var quest = new Quest { Name = "bridge" };
        Field.SetValue(quest.fields, "WaitTarget", "bridge_planks");
        Field.SetValue(quest.fields, "QuestLocation", "4");
        Field.SetValue(quest.fields, "Required Level", "12");
        Field.SetValue(quest.fields, "IsFinal", "True");
        Field.SetValue(quest.fields, "Required Bundle", "hollow");
        // The fields hold text; this call parses them into the members, "4" into a number and
        // "True" into a bool.
        quest.MigrateToFields();
        Assert.Equal(
            ("bridge_planks", 4, 12, true, "hollow"),
            (quest.WaitTarget, quest.Location, quest.RequiredLevel, quest.IsFinal, quest.requiredBundleName)
        );
    }
}
