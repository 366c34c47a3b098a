using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Clans.Payloads;

/// <summary>The content of one clan chat frame's data: a line, a request, a notice. Kept and ordered by its key and time.</summary>
public abstract class BaseClanModel
{
    /// <summary>The key under which a storage keeps the record; two records with one key are versions of one thing.</summary>
    public abstract string HashCode { get; }

    /// <summary>Whole seconds since 1970, UTC.</summary>
    public abstract int TimeStamp { get; }

    public static int Now => TimeUtils.GetUnixTimeStamp();

    /// <summary>
    /// The server's number for the record, 0 where it gave none. It grows as records come in, so within one second
    /// it tells which came first.
    /// </summary>
    public virtual int ArrivalOrder => 0;

    public abstract JSONClass ToJson();

    public override string ToString() => ToJson().ToString();

    /// <summary>Hands out ids for records that came without one: 0, -1, -2 and so on, for the life of the launch.</summary>
    protected static int NextFakeId(AppLocal<int> counter) => counter.Value--;

    protected static int[] ReadIds(JSONNode node) =>
        node is JSONArray array ? [.. array.Childs.Select(element => element.AsInt)] : [];

    protected static JSONArray WriteIds(IEnumerable<int> ids)
    {
        var array = new JSONArray();
        foreach (var id in ids)
            array.Add(new JSONData(id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return array;
    }

    protected static int IntOr(JSONClass json, string key, int fallback) =>
        json.Member(key) is { } value ? value.AsInt : fallback;
}

/// <summary>Base of what is said or asked in the clan: who said it, in which clan, and when.</summary>
public abstract class BaseClanMessageData : BaseClanModel
{
    private static readonly AppLocal<int> fakeIds = new();
    private readonly int timeStamp;

    protected BaseClanMessageData(JSONClass json)
    {
        Id = IntOr(json, "Id", -1);
        if (Id < 0)
            Id = UniqueId;
        UserFrom = json["UserId"].AsInt;
        ClanId = json["ClanId"].AsInt;
        UserName = json["UserName"].Value ?? "";
        timeStamp = IntOr(json, "TimeStamp", Now);
    }

    /// <summary>A record made here rather than received, with an id of its own.</summary>
    protected BaseClanMessageData(int clanId, string userName)
    {
        Id = UniqueId;
        UserFrom = -1;
        ClanId = clanId;
        UserName = userName;
        timeStamp = Now;
    }

    public static int UniqueId => NextFakeId(fakeIds);

    public int Id { get; }

    public int UserFrom { get; }

    public int ClanId { get; }

    public string UserName { get; }

    public override int TimeStamp => timeStamp;

    public override int ArrivalOrder => Math.Max(0, Id);

    public override string HashCode => GenerateHashCode(HashPrefix, Id);

    /// <summary>What a record's key starts with: the help requests carry their namespace, a chat line does not.</summary>
    protected virtual string HashPrefix => "Clans." + GetType().Name;

    public static string GenerateHashCode(string type, int id) =>
        type + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override JSONClass ToJson()
    {
        var json = new JSONClass
        {
            { "Id", new JSONData(Id) },
            { "UserId", new JSONData(UserFrom) },
            { "ClanId", new JSONData(ClanId) },
            { "UserName", new JSONData(UserName) },
            { "TimeStamp", new JSONData(TimeStamp) },
        };
        return json;
    }
}
