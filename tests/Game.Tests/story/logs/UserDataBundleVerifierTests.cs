/*
 * Checks which asset bundles a player's saved progress calls for. Quest builds models with a saved
 * state and a bundle name, and NeededBundles turns them, with the level's bundle and extra names,
 * into a set and a comma-joined text.
 */
using Quillmere.Data.UserData;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Logs;

public sealed class UserDataBundleVerifierTests : GameFixture
{
    private static QuestModel Quest(string name, QuestState state, string bundle)
    {
        var model = new QuestModel(1, name) { requiredBundleName = bundle };
        var saved = new QuestModelUserData(model);
        model.userData = saved;
        // A state without a saved number leaves the field as the new user data made it.
        if (QuestStates.SavedNumber(state) is { } number)
            saved
                .Fields.OfType<GEUDFieldNumeric>()
                .Single(field => field.Name == QuestModelUserData.STATE_FIELD_NAME)
                .Init(number);
        return model;
    }

    [Fact]
    public void Only_quests_begun_or_done_ask_for_their_bundles_then_the_level_and_the_added_ones()
    {
        QuestModel[] quests =
        [
            Quest("lanterns", QuestState.Active, "b1"),
            Quest("mill", QuestState.CanBeDone, "b2"),
            Quest("ferry", QuestState.BuildingInProcess, "b3"),
            Quest("hearth", QuestState.FinalState, "b4"),
            Quest("bridge", QuestState.Unassigned, "b5"),
            Quest("arrival", QuestState.Success, ""),
            Quest("fair", QuestState.Abandoned, "b6"),
            Quest("wick", QuestState.ReadyToBeAbandoned, "b1"),
        ];

        var needed = UserDataBundleVerifier.NeededBundles(quests, "level7", ["clans"], out var list);

        Assert.Equal(["b1", "b6", "clans", "level7"], needed.Order(StringComparer.Ordinal));
        // The text keeps the order and the repeats: b1 comes from lanterns and again from wick,
        // while the set holds it once. Each name brings its own leading comma, and arrival's empty
        // name adds nothing.
        Assert.Equal(",b1,b6,b1,level7,clans", list);
        // No quests, no level and no extra names give an empty set and an empty text, without a
        // stray comma.
        Assert.Empty(UserDataBundleVerifier.NeededBundles([], null, [], out var none));
        Assert.Equal("", none);
    }
}
