using System.Globalization;
using Quillmere.Core.Json;

namespace Quillmere.Clans.Chat;

/// <summary>
/// One frame of the clan chat. An answer repeats the number and user id of the frame it answers. A frame that changes
/// something carries a key made with it, which every resend repeats, so that the server counts it once.
/// </summary>
public sealed record ClanChatMessage(
    int Id,
    int UserId,
    ClanMessageType Type,
    ClanMessageRequestType RequestType,
    string Data,
    string Key = ""
)
{
    /// <summary>How many things the data holds: the elements of an array, one of anything else, none of nothing.</summary>
    public int Amount =>
        JSON.TryParseComplete(Data, out var node)
            ? node switch
            {
                JSONArray array => array.Count,
                _ => 1,
            }
            : 0;

    /// <summary>The frame a text holds, or null when the text is no JSON object.</summary>
    public static ClanChatMessage? FromJson(string text)
    {
        if (!JSON.TryParseComplete(text, out var node) || node is not JSONClass frame)
            return null;
        return FromJson(frame);
    }

    public static ClanChatMessage FromJson(JSONClass frame) =>
        new(
            frame["Id"].AsInt,
            frame["UserId"].AsInt,
            (ClanMessageType)frame["Type"].AsInt,
            (ClanMessageRequestType)frame["RequestType"].AsInt,
            frame.ContainsKey("Data") ? frame["Data"].Value ?? "" : "",
            frame.ContainsKey("Key") ? frame["Key"].Value ?? "" : ""
        );

    public JSONClass ToJson()
    {
        var frame = new JSONClass
        {
            { "Id", new JSONData(Id) },
            { "UserId", new JSONData(UserId) },
            { "Type", new JSONData((int)Type) },
            { "RequestType", new JSONData((int)RequestType) },
            { "Data", new JSONData(Data) },
        };
        if (Key.Length > 0)
            frame["Key"] = new JSONData(Key);
        return frame;
    }

    public string ToJsonText() => ToJson().ToString();

    /// <summary>The payloads the data holds: one per element of an array, one for an object, none otherwise.</summary>
    public IEnumerable<T> GetDataList<T>(Func<JSONClass, T> read)
    {
        if (!JSON.TryParseComplete(Data, out var node))
            yield break;
        if (node is JSONClass single)
            yield return read(single);
        else if (node is JSONArray array)
            foreach (var element in array.Childs)
                if (element is JSONClass item)
                    yield return read(item);
    }

    public static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);
}
