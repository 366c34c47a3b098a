/*
 * Checks rules of the clan records built straight from JSON, with no server: the keys that tell
 * kinds of record apart, when a life request is over, and when a level request takes more help.
 */
using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanPayloadTests : GameFixture
{
    private static JSONClass Json(string text) => (JSONClass)JSON.Parse(text)!;

    [Fact]
    public void Each_kind_of_record_is_kept_under_its_own_key_and_records_without_an_id_get_ids_counting_down()
    {
        // The first five records share id 7, so only the prefix can keep their keys apart. The
        // last has a negative id, which goes into its key with the sign.
        var keys = new[]
        {
            new ClanMessageData(Json("""{"Id":7}""")).HashCode,
            new ClanBonusRequestData(Json("""{"Id":7}""")).HashCode,
            new ClanLifeRequestData(Json("""{"Id":7}""")).HashCode,
            new ClanLevelRequestData(Json("""{"Id":7}""")).HashCode,
            new FriendChatMessageData(Json("""{"Id":7}""")).HashCode,
            new ClanFriendLifeRequestData(Json("""{"Id":-5}""")).HashCode,
        };
        Assert.Equal(
            [
                "ClanMessageData7",
                "Clans.ClanBonusRequestData7",
                "Clans.ClanLifeRequestData7",
                "Clans.ClanLevelRequestData7",
                "FriendChat7",
                "FriendLife-5",
            ],
            keys
        );

        // Two lines that came without a number are still two lines.
        var lines = new ClanChatMessage(1, 2, ClanMessageType.Chat, ClanMessageRequestType.Put, """[{},{}]""")
            .GetDataList(json => new ClanMessageData(json))
            .Select(line => line.HashCode)
            .ToList();
        Assert.Equal(["ClanMessageData0", "ClanMessageData-1"], lines);
    }

    /// <summary>
    /// For the asker, user 10, Received is measured against the size of 3; for others, such as user
    /// 20, Accepted is. With 1 received and 3 accepted, the request is over for the others but
    /// stays with the asker, who still has two to take.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, true, true)]
    [InlineData(1, 3, 3, false, true)]
    [InlineData(1, 1, 0, false, false)]
    public void A_life_request_stays_with_its_asker_until_he_took_it_all_and_with_others_until_it_is_full(
        int received,
        int accepted,
        int helper,
        bool goneForAsker,
        bool goneForOthers
    )
    {
        var request = new ClanLifeRequestData(
            Json(
                $$"""{"Id":1,"UserId":10,"RequestSize":3,"Received":{{received}},"Accepted":{{accepted}},"AcceptedBy":["{{helper}}"]}"""
            )
        );
        Assert.Equal((goneForAsker, goneForOthers), (request.IsExpiredForUser(10), request.IsExpiredForUser(20)));
    }

    /// <summary>
    /// The size is 3 throughout. One helper with status 1 closes the request although two places
    /// are free, while a lone helper with status 2 leaves it open. Three helpers fill it even
    /// though two of them have status 2 and none has status 1.
    /// </summary>
    [Theory]
    [InlineData("[]", true)]
    [InlineData("""[{"UserId":5,"Status":0}]""", true)]
    [InlineData("""[{"UserId":5,"Status":2}]""", true)]
    [InlineData("""[{"UserId":8,"Status":1}]""", false)]
    [InlineData("""[{"UserId":5,"Status":2},{"UserId":8,"Status":2},{"UserId":9,"Status":0}]""", false)]
    public void A_level_request_takes_help_while_a_place_is_free_and_nobody_won_it_a_failed_helper_again_too(
        string helpers,
        bool canHelp
    ) =>
        Assert.Equal(
            canHelp,
            Quillmere.Clans.Views.LevelRequestViewBase.CanHelp(
                new ClanLevelRequestData(Json($$"""{"Id":3,"RequestSize":3,"AcceptRequests":{{helpers}}}"""))
            )
        );
}
