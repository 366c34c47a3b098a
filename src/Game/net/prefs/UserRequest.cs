/*
 * Holds one request between players and converts it to and from the server's JSON. The read mark
 * is not part of that JSON: it lives in Preferences under a key built from the server's id, so it
 * can be set only once that id is known.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Client;
using Quillmere.Social.Requests;

namespace Quillmere.Net.Prefs;

/// <summary>One request between players, sent through the social network and recorded on the server.</summary>
public sealed class UserRequest()
{
    public int requestId;
    public string? to;
    public ISocialUser? fromUser;
    public string? requestType;

    public UserRequest(Request request, ISocialUser user)
        : this() => (requestId, to) = (request.id, user.Id);

    /// <summary>The server's id of the record, once it has given one.</summary>
    public int? id { get; set; }

    public string? fromId { get; set; }

    public bool isRead
    {
        // Without an id the request counts as unread, whereas the setter throws through
        // getPrefsKey.
        get => id.HasValue && Preferences.GetInt(getPrefsKey(), 0) == 1;
        set => Preferences.SetInt(getPrefsKey(), value ? 1 : 0);
    }

    /// <summary>
    /// The request_id is required, and a missing or malformed one throws. The id is optional and
    /// becomes null in the same cases.
    /// </summary>
    public static UserRequest FromJSON(JSONNode json) =>
        new()
        {
            requestId = int.Parse(json.Member("request_id")?.Value ?? "", CultureInfo.InvariantCulture),
            to = json.Member("to")?.Value,
            id = int.TryParse(json.Member("id")?.Value, CultureInfo.InvariantCulture, out var id) ? id : null,
            fromId = json.Member("user")?.Member("uid")?.Value,
        };

    /// <summary>
    /// The space is part of the stored key, as in "request_read_ 12"; changing it would lose the
    /// marks already saved.
    /// </summary>
    public string getPrefsKey() =>
        $"request_read_ {id ?? throw new InvalidOperationException("The request has no id yet.")}";

    public JSONClass ToJSON()
    {
        var json = new JSONClass { ["request_id"] = $"{requestId}", ["to"] = to ?? "" };
        if (id.HasValue)
            json["id"] = $"{id}";
        json["social_request_id"] = "";
        return json;
    }
}
