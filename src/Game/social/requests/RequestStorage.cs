/*
 * Turns the server's JSON array into a lookup of request kinds by type, with a search through the
 * values for the way back from id to type.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Social.Requests;

/// <summary>The kinds of social request as the server names them; every load replaces them whole.</summary>
public sealed class RequestStorage
{
    private Dictionary<string, Request> requests = [];

    public void LoadRequests(JSONNode? node)
    {
        // Null fails this test too, so a missing catalogue throws and the earlier one stays.
        if (node is not JSONArray array)
            throw new FormatException("Should pass a JSON array");
        // Filled aside and swapped in at the end: an unreadable id throws midway and leaves the
        // old catalogue whole. An unreadable cooldown becomes 0 instead.
        var loaded = new Dictionary<string, Request>();
        foreach (var element in array.Childs)
        {
            var request = new Request
            {
                type = element["type"].Value,
                id = int.Parse(element["id"].Value, CultureInfo.InvariantCulture),
                cooldown = int.TryParse(element["cooldown"].Value, CultureInfo.InvariantCulture, out var c) ? c : 0,
            };
            // Of two entries with the same type the later wins.
            loaded[request.type] = request;
        }
        requests = loaded;
    }

    /// <summary>Throws for a kind the server did not name.</summary>
    public Request GetByType(string type) =>
        requests.TryGetValue(type, out var request)
            ? request
            : throw new KeyNotFoundException($"The server names no request of kind {type}");

    public bool TryGetByType(string type, [NotNullWhen(true)] out Request? request) =>
        requests.TryGetValue(type, out request);

    /// <summary>
    /// An unknown id gives an empty string, which callers compare like any other type.
    /// </summary>
    public string GetTypeById(int id) => requests.Values.FirstOrDefault(request => request.id == id)?.type ?? "";
}
