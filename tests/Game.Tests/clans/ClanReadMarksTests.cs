/*
 * Checks that the parser of friend chat marks turns an answer into a map from friend id to time
 * and carries nothing over from the answer before.
 */
using Quillmere.Clans.Storage;
using Quillmere.Core.Json;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanReadMarksTests
{
    /// <summary>
    /// In the second case a time of "null" and a missing time both drop their entry, while numbers
    /// in quotes are read, leaving 4=12. A lone object in place of an array gives no marks.
    /// </summary>
    [Theory]
    [InlineData(
        """[{"FriendId":7,"LastViewedMessageTime":1700},{"FriendId":9,"LastViewedMessageTime":1800}]""",
        "7=1700 9=1800"
    )]
    [InlineData(
        """[{"FriendId":7,"LastViewedMessageTime":"null"},{"FriendId":9},{"FriendId":"4","LastViewedMessageTime":"12"}]""",
        "4=12"
    )]
    [InlineData("""{"FriendId":7,"LastViewedMessageTime":1700}""", "")]
    [InlineData("""[]""", "")]
    public void The_friends_marks_keep_only_whole_pairs_and_the_map_starts_afresh_each_answer(
        string answer,
        string expected
    )
    {
        var parser = new ClanFriendMessagesTimeStampController.ArrayParser();
        // An earlier answer must not leak into the next one.
        parser.Parse(JSON.Parse("""[{"FriendId":1,"LastViewedMessageTime":5}]"""));

        var marks = parser.Parse(JSON.Parse(answer));

        // Sorted by friend id, so the compared text does not depend on the map's own order.
        Assert.Equal(expected, string.Join(" ", marks.OrderBy(mark => mark.Key).Select(m => $"{m.Key}={m.Value}")));
    }
}
