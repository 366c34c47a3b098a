using Quillmere.Clans.Chat;
using Quillmere.Clans.Payloads;
using Quillmere.Core.Json;
using Quillmere.Core.Observables;
using Quillmere.Net.ServerApi;

namespace Quillmere.Clans.Storage;

/// <summary>Up to which time the player has read a store of messages. The mark is kept on the server.</summary>
public interface IStorageItemTimeStamp : IValueObservable<int>
{
    IEnumerator UpdateValue(int newTimestamp);
}

/// <summary>The one read mark of everything said in the clan.</summary>
public sealed class ClanMessagesTimeStampController(ClanController controller, ClanMessageType type)
    : IStorageItemTimeStamp
{
    private const float RetrySeconds = 3f;

    /// <summary>Raised with the old mark once the server has taken a later one.</summary>
    public event Action<int>? TimeStampUpdatedEvent;

    public event Action<int>? OnValueChanged
    {
        add => TimeStampUpdatedEvent += value;
        remove => TimeStampUpdatedEvent -= value;
    }

    public int Value { get; set; }

    /// <summary>Asks the server for the mark until it answers with one; without a clan, everything before now is read.</summary>
    public IEnumerator Load()
    {
        var request = controller.Connection.SendAsync(type, ClanMessageRequestType.Get);
        while (true)
        {
            if (!controller.ClanMember?.InClan ?? true)
            {
                Value = controller.ServerNowTimeStamp;
                yield break;
            }
            yield return request;
            if (!request.HasError && int.TryParse(request.Response!.Data, out var mark))
            {
                Value = mark;
                yield break;
            }
            // Not at once: a server that cannot answer would be asked again every frame.
            yield return Wait.RealSeconds(RetrySeconds);
            request.Reset();
        }
    }

    /// <summary>Moves the mark on, never back, once the server has taken the new one.</summary>
    public IEnumerator UpdateValue(int newTimestamp)
    {
        if (Value >= newTimestamp)
            yield break;
        var request = controller.Connection.SendAsync(
            type,
            ClanMessageRequestType.Post,
            ClanChatMessage.Decimal(newTimestamp)
        );
        yield return request;
        if (request.HasError)
            yield break;
        var old = Value;
        Value = newTimestamp;
        TimeStampUpdatedEvent?.Invoke(old);
    }
}

/// <summary>The read marks of the player's friends' letters, one per friend.</summary>
public sealed class ClanFriendMessagesTimeStampController(ClanController controller) : IStorageItemTimeStamp
{
    private readonly Dictionary<int, ClanOneFriendTimeStamp> timestamps = [];
    private readonly ArrayParser parser = new();

    /// <summary>Nobody listens to all friends at once; each friend's mark tells of itself.</summary>
    public event Action<int>? OnValueChanged
    {
        add { }
        remove { }
    }

    public int Value => controller.ServerNowTimeStamp;

    public IEnumerator UpdateValue(int newTimestamp) =>
        throw new InvalidOperationException("Invalid logic. Uptate certain friend's controller instead.");

    /// <summary>
    /// A friend the player has never read has every letter unread: his first letter is what the mail box is for.
    /// </summary>
    public IStorageItemTimeStamp CreateFriendTimeStamp(int userId) => TryAdd(userId, 0);

    /// <summary>The friend's mark; a friend met for the first time reads from the value given.</summary>
    public IStorageItemTimeStamp TryAdd(int userId, int value)
    {
        if (!timestamps.TryGetValue(userId, out var mark))
            timestamps[userId] = mark = new ClanOneFriendTimeStamp(controller.Connection, userId, value);
        return mark;
    }

    // Friends write to each other whether or not they are in a clan.
    public IEnumerator Load()
    {
        var request = controller.Connection.SendAsync(
            ClanMessageType.FriendLastChatMessage,
            ClanMessageRequestType.Get
        );
        yield return request;
        if (request.HasError)
            yield break;
        // The parser hands back its one map, so the marks are copied out before they are applied.
        foreach (var (friend, time) in parser.Parse(JSON.Parse(request.Response!.Data)).ToList())
            yield return TryAdd(friend, time).UpdateValue(time);
    }

    /// <summary>Reads the server's answer: pairs of a friend and the time of his last letter read, in one kept map.</summary>
    public sealed class ArrayParser : IAsyncServerRequestResponseParser<Dictionary<int, int>>
    {
        private readonly Dictionary<int, int> marks = [];

        public Dictionary<int, int> Parse(JSONNode? node)
        {
            marks.Clear();
            if (node is not JSONArray list)
                return marks;
            foreach (var element in list.Childs)
                if (!JSON.IsNull(element, "FriendId") && !JSON.IsNull(element, "LastViewedMessageTime"))
                    marks[element["FriendId"].AsInt] = element["LastViewedMessageTime"].AsInt;
            return marks;
        }
    }
}

/// <summary>How far the player has read one friend's letters.</summary>
public sealed class ClanOneFriendTimeStamp(ClanServerConnection connection, int userId, int timeStamp)
    : IStorageItemTimeStamp
{
    /// <summary>Raised with the old mark whenever the friend's mark moves.</summary>
    public event Action<int>? TimeStampChangedEvent;

    public event Action<int>? OnValueChanged
    {
        add => TimeStampChangedEvent += value;
        remove => TimeStampChangedEvent -= value;
    }

    public int Value => timeStamp;

    /// <summary>A later mark waits for the server to take it; an earlier one, learnt from the server, is taken at once.</summary>
    public IEnumerator UpdateValue(int newTimestamp)
    {
        if (timeStamp == newTimestamp)
            yield break;
        if (timeStamp < newTimestamp)
        {
            var mark = new ClanFriendLastMessage { InterlocutorId = userId, TimeStamp = newTimestamp };
            var request = connection.SendAsync(
                ClanMessageType.FriendLastChatMessage,
                ClanMessageRequestType.Post,
                mark.ToString()
            );
            yield return request;
            if (request.HasError)
                yield break;
        }
        var old = timeStamp;
        timeStamp = newTimestamp;
        TimeStampChangedEvent?.Invoke(old);
    }
}
