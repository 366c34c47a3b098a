using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Clans.Api;

/// <summary>Reads members and tells every listener of each one it read, so that a newer record reaches all views.</summary>
public sealed class ClanMemberResponseParser : IAsyncServerRequestResponseParser<ClanMember>
{
    private readonly GenericEngineResponseParser<ClanMember> mapping = new();

    public event Action<ClanMember>? MemberUpdateEvent;

    public ClanMember? Parse(JSONNode? node)
    {
        var member = mapping.Parse(node);
        if (member is not null)
            FillPrefsDictionary(member, node!);
        return member;
    }

    public void FillPrefsDictionary(ClanMember member, JSONNode node)
    {
        if (node.Member("prefs") is JSONClass prefs)
            foreach (var (key, value) in prefs)
                member.prefs[key] = value is JSONClass or JSONArray ? "" : value.Value;
        MemberUpdateEvent?.Invoke(member);
    }
}

/// <summary>Reads a clan with the preferences of each listed member.</summary>
public sealed class ClanResponseParser(ClanMemberResponseParser memberParser) : IAsyncServerRequestResponseParser<Clan>
{
    private readonly GenericEngineResponseParser<Clan> mapping = new();

    public Clan? Parse(JSONNode? node)
    {
        var clan = mapping.Parse(node);
        if (clan is null || node!.Member("members") is not JSONArray members)
            return clan;
        foreach (var element in members.Childs)
            if (clan.GetMemberById(element["id"].AsInt) is { } member)
                memberParser.FillPrefsDictionary(member, element);
        return clan;
    }
}

/// <summary>Reads the users route's answer; anything but an array of members gives an empty list.</summary>
public sealed class ClanArrayResponseParser(ClanMemberResponseParser memberParser)
    : IAsyncServerRequestResponseParser<ClanMemberArray>
{
    public ClanMemberArray Parse(JSONNode? node)
    {
        var result = new ClanMemberArray();
        // The server wraps the list; a bare array is read the same.
        var list = node is JSONClass wrapped ? wrapped.Member("members") : node;
        if (list is not JSONArray members)
            return result;
        foreach (var element in members.Childs)
            if (memberParser.Parse(element) is { } member)
            {
                memberParser.FillPrefsDictionary(member, element);
                result.members.Add(member);
            }
        return result;
    }
}
