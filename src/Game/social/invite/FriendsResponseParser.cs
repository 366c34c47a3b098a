using Quillmere.Core.Json;

namespace Quillmere.Social.Invite;

/// <summary>Reads the server's cards of players into their ranks by account id.</summary>
public static class FriendsResponseParser
{
    /// <summary>No answer gives no ranks; a later card of the same id wins.</summary>
    public static Dictionary<int, int> Parse(JSONNode? answer)
    {
        var ranks = new Dictionary<int, int>();
        if (answer is JSONArray cards)
            foreach (var card in cards.Childs)
                ranks[card["id"].AsInt] = card["rank"].AsInt;
        return ranks;
    }
}
