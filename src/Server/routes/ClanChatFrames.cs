using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Clans.Chat;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;
using static Quillmere.Server.Routes.ClanFrameValues;

namespace Quillmere.Server.Routes;

/// <summary>
/// Answers clan chat frames and tells the other players what they changed. A frame acts for the account whose
/// token opened the socket; the user id it names is only handed back, so that its sender knows the answer.
/// </summary>
internal sealed class ClanChatFrames(
    ClanChatHub hub,
    ClanStore clans,
    ClanRecordStore records,
    ClanCards cards,
    FriendStore friends,
    ReplayStore replays,
    TimeProvider clock
)
{
    public const int DefaultCooldown = 8 * 60 * 60;
    public const int LevelRequestCooldown = 24 * 60 * 60;
    public const int BlockThreshold = 3;

    private const int LifeRequestSize = 5;
    private const int BonusRequestSize = 5;
    private const int LevelRequestSize = 3;

    private readonly FriendChatFrames friendChat = new(hub, records, friends, clock);

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The cooldowns, and the server's clock, against which the clients time what it stamped.</summary>
    public JsonObject Settings =>
        new()
        {
            ["defaultCooldown"] = DefaultCooldown,
            ["levelRequestCooldown"] = LevelRequestCooldown,
            ["blockThreshold"] = BlockThreshold,
            ["serverTime"] = Now,
        };

    /// <summary>
    /// The answer to one frame. What is no frame goes back as it came, which lets a client test the line. A frame that
    /// changes something may carry the Key its game made for it; sent again under that key it gets the first answer
    /// and changes nothing more. A won level's point needs its key.
    /// </summary>
    public string Answer(ClanChatHub.Listener from, string text)
    {
        if (!TryRead(text, out var frame))
            return text;
        try
        {
            if (frame.Key.Length > ReplayStore.MaxKeyLength)
                throw new FrameRefusal($"a Key holds at most {ReplayStore.MaxKeyLength} characters");
            var data = "";
            // What reads nothing changes nothing, and a line or a letter only adds itself; the rest is the player's
            // own, one frame at a time, and a frame sent again with its key is answered as the first time.
            if (!Guards(frame) && frame.Key.Length == 0)
                data = Handle(from, frame);
            else
                records.Guarded(
                    $"player:{from.Account}",
                    () =>
                        data =
                            frame.Key.Length == 0
                                ? Handle(from, frame)
                                : replays.Once(from.Account, $"frame:{frame.Key}", () => Handle(from, frame))
                );
            return Frame(frame.Id, frame.UserId, frame.Type, frame.Verb, data);
        }
        catch (FrameRefusal refusal)
        {
            return Frame(frame.Id, frame.UserId, (int)ClanMessageType.Error, frame.Verb, refusal.Message);
        }
        catch (Exception busy) when (SqlDialect.IsUnavailable(busy))
        {
            return Frame(
                frame.Id,
                frame.UserId,
                (int)ClanMessageType.Error,
                frame.Verb,
                "the server is busy; try again"
            );
        }
    }

    /// <summary>Tells the clan that a player came in, or went out by his own choice or the thane's.</summary>
    public void AnnounceLogin(
        long clan,
        long account,
        ClanMessageRequestType verb,
        ClanChatHub.Listener? except = null
    ) => hub.Tell([.. MemberIds(clan), account], Frame(0, (int)account, (int)ClanMessageType.Login, verb, ""), except);

    /// <summary>
    /// Tells a player his request was taken in, as a bare nudge that puts no notice in his feed. The clan and he
    /// himself hear of him from his own game's arrival, once: a notice here too would show one newcomer twice.
    /// </summary>
    public void AnnounceAccepted(long account) =>
        hub.Tell([account], Frame(0, (int)account, (int)ClanMessageType.Login, ClanMessageRequestType.Post, ""));

    /// <summary>
    /// Tells a player's clan mates that his name or face changed, as the same bare nudge: their games fetch the clan's
    /// cards again, and the lines and rows already open take the new ones.
    /// </summary>
    public void AnnounceCard(long account)
    {
        if (clans.MembershipOf(account) is not { } membership)
            return;
        hub.Tell(
            MemberIds(membership.Clan).Where(member => member != account),
            Frame(0, (int)account, (int)ClanMessageType.Login, ClanMessageRequestType.Post, "")
        );
    }

    /// <summary>Puts a new request to join before the clan's thane.</summary>
    public void AnnounceJoinRequest(ClanRow clan, JoinRequest request) =>
        hub.Tell(
            [clan.Thane],
            Frame(
                0,
                (int)request.Account,
                (int)ClanMessageType.ThaneJoinRequest,
                ClanMessageRequestType.Put,
                JoinRecord(request)
            )
        );

    /// <summary>Takes a request to join that its player withdrew off the thane's feed.</summary>
    public void AnnounceWithdrawal(ClanRow clan, JoinRequest request) =>
        hub.Tell(
            [clan.Thane],
            Frame(
                0,
                (int)request.Account,
                (int)ClanMessageType.ThaneJoinRequest,
                ClanMessageRequestType.Delete,
                JoinRecord(request)
            )
        );

    public void AnnounceKick(long clan, long kicked) =>
        hub.Tell(
            [.. MemberIds(clan), kicked],
            Frame(0, 0, (int)ClanMessageType.ThaneMember, ClanMessageRequestType.Delete, $"{kicked}")
        );

    private static bool TryRead(string text, out Incoming frame)
    {
        frame = default;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject json)
                return false;
            frame = new Incoming(
                Whole(json["Id"]),
                Whole(json["UserId"]),
                Whole(json["Type"]),
                (ClanMessageRequestType)Whole(json["RequestType"]),
                json["Data"] is JsonValue value && value.TryGetValue(out string? data) ? data : "",
                json["Key"] is JsonValue key && key.TryGetValue(out string? named) ? named : ""
            );
            return true;
        }
        catch (Exception unreadable) when (unreadable is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private static int Whole(JsonNode? node) =>
        node is JsonValue value && value.TryGetValue(out int number) ? number : 0;

    private string Handle(ClanChatHub.Listener from, Incoming frame)
    {
        var me = from.Account;
        return ((ClanMessageType)frame.Type, frame.Verb) switch
        {
            (ClanMessageType.LastChatMessage, ClanMessageRequestType.Get) => $"{records.ReadMark(me, 0)}",
            (ClanMessageType.LastChatMessage, _) => MarkRead(records, me, 0, Integer(frame.Data)),
            (ClanMessageType.FriendLastChatMessage, ClanMessageRequestType.Get) => friendChat.FriendMarks(me),
            (ClanMessageType.FriendLastChatMessage, _) => friendChat.MarkFriendRead(me, Object(frame.Data)),
            (ClanMessageType.FriendChat, ClanMessageRequestType.Get) => friendChat.FriendLetters(me, frame.Data),
            (ClanMessageType.FriendChat, ClanMessageRequestType.Put) => friendChat.WriteLetter(
                from,
                Object(frame.Data)
            ),
            (ClanMessageType.FriendLife, ClanMessageRequestType.Get) => friendChat.Lives(me),
            (ClanMessageType.FriendLife, ClanMessageRequestType.Post) => friendChat.AskOrTakeFriendLife(
                from,
                Integer(frame.Data)
            ),
            (ClanMessageType.FriendLifeAccept, ClanMessageRequestType.Put) => friendChat.GiveFriendLife(
                from,
                Integer(frame.Data)
            ),
            _ => HandleInClan(from, frame, Clan(me)),
        };
    }

    /// <summary>Whether the frame changes what another frame may read and change too: a request, a mark, a member.</summary>
    private static bool Guards(Incoming frame) =>
        frame.Verb != ClanMessageRequestType.Get
        && !(
            frame.Verb == ClanMessageRequestType.Put
            && (ClanMessageType)frame.Type is ClanMessageType.Chat or ClanMessageType.FriendChat
        );

    private string HandleInClan(ClanChatHub.Listener from, Incoming frame, ClanRow clan)
    {
        if (!Guards(frame))
            return HandleInClanNow(from, frame, clan);
        // The clan's requests, lines and members change one frame at a time, whichever process hears each.
        var data = "";
        records.Guarded($"clan:{clan.Id}", () => data = HandleInClanNow(from, frame, clan));
        return data;
    }

    private string HandleInClanNow(ClanChatHub.Listener from, Incoming frame, ClanRow clan)
    {
        var me = from.Account;
        return ((ClanMessageType)frame.Type, frame.Verb) switch
        {
            (ClanMessageType.Chat, ClanMessageRequestType.Get) => ChatLines(clan, frame.Data),
            (ClanMessageType.Chat, ClanMessageRequestType.Put) => Say(from, clan, frame.Data),
            (ClanMessageType.Chat, ClanMessageRequestType.Delete) => Block(from, clan, Integer(frame.Data)),
            (ClanMessageType.LifeRequest, ClanMessageRequestType.Get) => Live(
                ClanMessageType.LifeRequest,
                clan,
                DefaultCooldown
            ),
            (ClanMessageType.Bonus, ClanMessageRequestType.Get) => Live(ClanMessageType.Bonus, clan, DefaultCooldown),
            (ClanMessageType.Level, ClanMessageRequestType.Get) => Live(
                ClanMessageType.Level,
                clan,
                LevelRequestCooldown
            ),
            (ClanMessageType.LifeRequest, ClanMessageRequestType.Post) => AskOrTakeLives(from, clan, frame.Data),
            (ClanMessageType.Bonus, ClanMessageRequestType.Post) => AskOrTakeBonus(from, clan),
            (ClanMessageType.Level, ClanMessageRequestType.Post) => AskOrCloseLevel(from, clan),
            (ClanMessageType.LifeAcceptRequest, ClanMessageRequestType.Put) => Give(
                from,
                clan,
                Integer(frame.Data),
                false
            ),
            (ClanMessageType.BonusAccept, ClanMessageRequestType.Put) => Give(from, clan, Integer(frame.Data), true),
            (ClanMessageType.LevelAccept, _) => HelpWithLevel(from, clan, Integer(frame.Data), frame.Verb),
            (ClanMessageType.ScoreRequest, ClanMessageRequestType.Put) => Score(
                from,
                clan,
                Integer(frame.Data),
                frame.Key
            ),
            (ClanMessageType.Login, ClanMessageRequestType.Post) => Arrive(from, clan),
            (ClanMessageType.Login, ClanMessageRequestType.Delete) => Depart(from, clan),
            (ClanMessageType.ThaneMember, ClanMessageRequestType.Delete) => Kick(from, clan, Integer(frame.Data)),
            (ClanMessageType.ThaneJoinRequest, ClanMessageRequestType.Get) => JoinRequests(me, clan),
            (ClanMessageType.ThaneJoinRequest, ClanMessageRequestType.Post) => Accept(from, clan, Integer(frame.Data)),
            (ClanMessageType.ThaneJoinRequest, ClanMessageRequestType.Delete) => Decline(me, clan, Integer(frame.Data)),
            _ => throw new FrameRefusal("this frame asks for nothing the clan chat does"),
        };
    }

    private ClanRow Clan(long account) =>
        clans.MembershipOf(account) is { } membership && clans.Find(membership.Clan) is { } clan
            ? clan
            : throw new FrameRefusal("you are in no clan");

    private List<long> MemberIds(long clan) => [.. clans.Members(clan).Select(member => member.Account)];

    private void TellClan(
        ClanChatHub.Listener from,
        ClanRow clan,
        ClanMessageType type,
        ClanMessageRequestType verb,
        string data
    ) => hub.Tell(MemberIds(clan.Id), Frame(0, (int)from.Account, (int)type, verb, data), from);

    // ---- the chat ----

    private string ChatLines(ClanRow clan, string data)
    {
        var (from, to, limit, newestFirst) = History(data.Trim().Length == 0 ? [] : Object(data));
        return Array(records.Window((int)ClanMessageType.Chat, clan.Id, from, to, limit, newestFirst));
    }

    private string Say(ClanChatHub.Listener from, ClanRow clan, string text)
    {
        text = ShownText.Clean(text, keepLineBreaks: true);
        if (text.Length == 0)
            throw new FrameRefusal("an empty line says nothing");
        if (text.Length > MaxTextLength)
            text = text[..MaxTextLength];
        var body = new JsonObject
        {
            ["UserName"] = cards.NameOf(from.Account),
            ["Data"] = text,
            ["Blocked"] = 0,
            ["_blockedBy"] = new JsonArray(),
        };
        var id = records.Add((int)ClanMessageType.Chat, clan.Id, from.Account, null, Now, body);
        var line = Array([records.Find(id)!]);
        TellClan(from, clan, ClanMessageType.Chat, ClanMessageRequestType.Put, line);
        return line;
    }

    /// <summary>
    /// A line goes when its author or the thane takes it back, or when enough members complain of it; a single
    /// member cannot silence another.
    /// </summary>
    private string Block(ClanChatHub.Listener from, ClanRow clan, long id)
    {
        var line = OwnClanRecord(ClanMessageType.Chat, clan, id);
        var by = line.Body["_blockedBy"] as JsonArray ?? [];
        if (!by.Any(one => Long(one) == from.Account))
            by.Add(from.Account);
        line.Body["_blockedBy"] = by;
        if (from.Account == line.Author || from.Account == clan.Thane || by.Count >= BlockThreshold)
            line.Body["Blocked"] = 1;
        records.Change(line);
        var changed = Array([records.Find(id)!]);
        if (Long(line.Body["Blocked"]) > 0)
            TellClan(from, clan, ClanMessageType.Chat, ClanMessageRequestType.Delete, changed);
        return changed;
    }

    /// <summary>A read mark only moves on.</summary>
    public static string MarkRead(ClanRecordStore records, long account, long friend, long time)
    {
        records.SetReadMark(account, friend, Math.Max(time, records.ReadMark(account, friend)));
        return $"{records.ReadMark(account, friend)}";
    }

    // ---- help requests ----

    private string Live(ClanMessageType type, ClanRow clan, int cooldown) =>
        Array(records.Since((int)type, clan.Id, Now - cooldown).Where(record => !IsReceived(record)));

    private static bool IsReceived(ClanRecord record) =>
        record.Body["Received"] switch
        {
            JsonValue value when value.TryGetValue(out bool received) => received,
            JsonValue value when value.TryGetValue(out int count) => count >= (int)Long(record.Body["RequestSize"]),
            _ => false,
        };

    /// <summary>A number takes lives the others gave to the player's open request; no number asks for new ones.</summary>
    private string AskOrTakeLives(ClanChatHub.Listener from, ClanRow clan, string data)
    {
        var open = OpenRequest(ClanMessageType.LifeRequest, clan, from.Account, DefaultCooldown);
        var wanted = data.Trim().Length == 0 ? 0 : Integer(data);
        if (open is null || wanted <= 0)
        {
            if (open is not null)
                throw new FrameRefusal("your request for lives is still open");
            var body = Request(from.Account, LifeRequestSize);
            body["Received"] = 0;
            return Open(from, clan, ClanMessageType.LifeRequest, body);
        }
        var received = Long(open.Body["Received"]);
        var taken = Math.Min(wanted, Long(open.Body["Accepted"]) - received);
        if (taken <= 0)
            throw new FrameRefusal("nobody has given you a life yet");
        open.Body["Received"] = received + taken;
        return Changed(from, clan, ClanMessageType.LifeRequest, open);
    }

    /// <summary>The bonus is taken once every member asked has given; before that a second request is refused.</summary>
    private string AskOrTakeBonus(ClanChatHub.Listener from, ClanRow clan)
    {
        var open = OpenRequest(ClanMessageType.Bonus, clan, from.Account, DefaultCooldown);
        if (open is null)
        {
            var body = Request(from.Account, BonusRequestSize);
            body["Received"] = false;
            return Open(from, clan, ClanMessageType.Bonus, body);
        }
        if (Long(open.Body["Accepted"]) < Long(open.Body["RequestSize"]))
            throw new FrameRefusal("your bonus is not yet full");
        open.Body["Received"] = true;
        return Changed(from, clan, ClanMessageType.Bonus, open);
    }

    /// <summary>An open level request is closed, whether its reward is due or the player got past the level alone.</summary>
    private string AskOrCloseLevel(ClanChatHub.Listener from, ClanRow clan)
    {
        var open = OpenRequest(ClanMessageType.Level, clan, from.Account, LevelRequestCooldown);
        if (open is not null)
        {
            open.Body["Received"] = true;
            return Changed(from, clan, ClanMessageType.Level, open);
        }
        var body = new JsonObject
        {
            ["UserName"] = cards.NameOf(from.Account),
            ["RequestSize"] = LevelRequestSize,
            ["Received"] = false,
            // The player asks about the level he stands before: the one after the highest he has won.
            ["Level"] = cards.Rank(from.Account) + 1,
            ["AcceptRequests"] = new JsonArray(),
        };
        return Open(from, clan, ClanMessageType.Level, body);
    }

    private JsonObject Request(long account, int size) =>
        new()
        {
            ["UserName"] = cards.NameOf(account),
            ["RequestSize"] = size,
            ["Accepted"] = 0,
            ["AcceptedBy"] = new JsonArray(),
        };

    private ClanRecord? OpenRequest(ClanMessageType type, ClanRow clan, long account, int cooldown) =>
        records.LatestOf((int)type, clan.Id, account, Now - cooldown) is { } latest && !IsReceived(latest)
            ? latest
            : null;

    private string Open(ClanChatHub.Listener from, ClanRow clan, ClanMessageType type, JsonObject body)
    {
        var id = records.Add((int)type, clan.Id, from.Account, null, Now, body);
        var request = Array([records.Find(id)!]);
        TellClan(from, clan, type, ClanMessageRequestType.Post, request);
        return request;
    }

    private string Changed(ClanChatHub.Listener from, ClanRow clan, ClanMessageType type, ClanRecord record)
    {
        records.Change(record);
        var changed = Array([records.Find(record.Id)!]);
        TellClan(from, clan, type, ClanMessageRequestType.Put, changed);
        return changed;
    }

    private string Give(ClanChatHub.Listener from, ClanRow clan, long id, bool bonus)
    {
        var type = bonus ? ClanMessageType.Bonus : ClanMessageType.LifeRequest;
        var request = OwnClanRecord(type, clan, id);
        var by = request.Body["AcceptedBy"] as JsonArray ?? [];
        if (request.Author == from.Account)
            throw new FrameRefusal("you cannot answer your own request");
        if (by.Any(one => Long(one) == from.Account))
            throw new FrameRefusal("you have already helped");
        if (Long(request.Body["Accepted"]) >= Long(request.Body["RequestSize"]) || IsReceived(request))
            throw new FrameRefusal("this request is already full");
        if (request.Time < Now - DefaultCooldown)
            throw new FrameRefusal("this request has ended");
        by.Add(from.Account);
        request.Body["AcceptedBy"] = by;
        request.Body["Accepted"] = Long(request.Body["Accepted"]) + 1;
        var changed = Changed(
            from,
            clan,
            bonus ? ClanMessageType.BonusAccept : ClanMessageType.LifeAcceptRequest,
            request
        );
        clans.AddHelp(from.Account);
        return changed;
    }

    /// <summary>A helper takes a slot when he starts the level, and wins or loses it; a slot once taken is his.</summary>
    private string HelpWithLevel(ClanChatHub.Listener from, ClanRow clan, long id, ClanMessageRequestType verb)
    {
        var request = OwnClanRecord(ClanMessageType.Level, clan, id);
        if (request.Author == from.Account)
            throw new FrameRefusal("you cannot help yourself");
        var helpers = request.Body["AcceptRequests"] as JsonArray ?? [];
        var mine = helpers.OfType<JsonObject>().FirstOrDefault(one => Long(one["UserId"]) == from.Account);
        switch (verb)
        {
            case ClanMessageRequestType.Put when mine is null:
                if (IsReceived(request) || helpers.Count >= Long(request.Body["RequestSize"]))
                    throw new FrameRefusal("this request has all the help it asked for");
                helpers.Add(
                    new JsonObject
                    {
                        ["UserId"] = from.Account,
                        ["AcceptIndex"] = helpers.Count,
                        ["Status"] = 0,
                    }
                );
                break;
            // A level won with help stays won, and its help counted once.
            case ClanMessageRequestType.Put
            or ClanMessageRequestType.Post
            or ClanMessageRequestType.Delete when Long(mine?["Status"]) == 1:
                throw new FrameRefusal("you have won this level for him already");
            case ClanMessageRequestType.Put:
                mine!["Status"] = 0;
                break;
            case ClanMessageRequestType.Post or ClanMessageRequestType.Delete when mine is not null:
                mine["Status"] = verb == ClanMessageRequestType.Post ? 1 : 2;
                break;
            default:
                throw new FrameRefusal("you are not helping with this level");
        }
        request.Body["AcceptRequests"] = helpers;
        var changed = Changed(from, clan, ClanMessageType.LevelAccept, request);
        if (verb == ClanMessageRequestType.Post)
            clans.AddHelp(from.Account);
        return changed;
    }

    private string Score(ClanChatHub.Listener from, ClanRow clan, long points, string key)
    {
        // A won level is worth one point; anything else would let a client write its own score.
        if (points != 1)
            throw new FrameRefusal("a won level is worth one point");
        if (key.Length == 0)
            throw new FrameRefusal("a won level's point needs the Key of its frame");
        if (!clans.AddWonLevel(from.Account))
            throw new FrameRefusal("more points than the levels won since joining can bring");
        TellClan(from, clan, ClanMessageType.ScoreRequest, ClanMessageRequestType.Put, $"{points}");
        return $"{points}";
    }

    // ---- coming, going and the thane ----

    /// <summary>The newcomer's own feed shows his coming too, as the others' do: the answer to his frame shows nothing.</summary>
    private string Arrive(ClanChatHub.Listener from, ClanRow clan)
    {
        AnnounceLogin(clan.Id, from.Account, ClanMessageRequestType.Put);
        return "";
    }

    private string Depart(ClanChatHub.Listener from, ClanRow clan)
    {
        clans.Leave(from.Account);
        AnnounceLogin(clan.Id, from.Account, ClanMessageRequestType.Delete, from);
        return "";
    }

    private string Kick(ClanChatHub.Listener from, ClanRow clan, long member)
    {
        if (clan.Thane != from.Account)
            throw new FrameRefusal("only the thane may send a member away");
        if (member == from.Account || clans.MembershipOf(member)?.Clan != clan.Id)
            throw new FrameRefusal("no such member");
        clans.Leave(member);
        AnnounceKick(clan.Id, member);
        return $"{member}";
    }

    private string JoinRequests(long account, ClanRow clan) =>
        clan.Thane == account && !clan.IsOpen
            ? new JsonArray([
                .. clans.RequestsTo(clan.Id).Select(request => JsonNode.Parse(JoinRecord(request))),
            ]).ToJsonString()
            : "[]";

    private string JoinRecord(JoinRequest request) =>
        new JsonObject
        {
            ["Id"] = request.Id,
            ["UserFrom"] = request.Account,
            ["UserName"] = cards.NameOf(request.Account),
            ["Photo"] = cards.PhotoOf(request.Account),
            ["TimeStamp"] = request.Time,
        }.ToJsonString();

    private string Accept(ClanChatHub.Listener from, ClanRow clan, long id)
    {
        var request = ThaneRequest(from.Account, clan, id);
        if (clans.MembershipOf(request.Account) is not null)
        {
            clans.Decline(request.Id);
            throw new FrameRefusal("that player is in a clan already");
        }
        if (clan.Members >= ClanStore.MaxMembers)
            throw new FrameRefusal("the clan is full");
        if (clans.Enter(request.Account, clan.Id, Now) is not Entry.Joined and var refused)
            throw new FrameRefusal(refused == Entry.Full ? "the clan is full" : "that player is in a clan already");
        AnnounceAccepted(request.Account);
        return JoinRecord(request);
    }

    private string Decline(long account, ClanRow clan, long id)
    {
        var request = ThaneRequest(account, clan, id);
        clans.Decline(request.Id);
        return JoinRecord(request);
    }

    private JoinRequest ThaneRequest(long account, ClanRow clan, long id)
    {
        if (clan.Thane != account)
            throw new FrameRefusal("only the thane answers requests to join");
        return clans.Request(id) is { } request && request.Clan == clan.Id
            ? request
            : throw new FrameRefusal("no such request");
    }

    private ClanRecord OwnClanRecord(ClanMessageType type, ClanRow clan, long id) =>
        records.Find(id) is { } record && record.Kind == (int)type && record.Clan == clan.Id
            ? record
            : throw new FrameRefusal("no such message in your clan");

    private readonly record struct Incoming(
        int Id,
        int UserId,
        int Type,
        ClanMessageRequestType Verb,
        string Data,
        string Key
    );
}
