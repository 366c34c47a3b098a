using Quillmere.Clans.Api;
using Quillmere.Core.Observables;

namespace Quillmere.Clans;

/// <summary>The latest record of each player that any clan answer brought, which name and avatar views follow.</summary>
public sealed class ClanUserInfoCacheService
{
    private readonly Dictionary<int, ClanUserInfoCacheUpdateEvent> members = [];

    public ClanUserInfoCacheService(ClanMemberResponseParser parser) => parser.MemberUpdateEvent += CacheMember;

    public void CacheMember(ClanMember member)
    {
        if (members.TryGetValue(member.id, out var entry))
            entry.Replace(member);
        else
            members[member.id] = new ClanUserInfoCacheUpdateEvent(member);
    }

    /// <summary>The same observable for an id for as long as the game runs; before any answer it holds only the id.</summary>
    public IValueObservable<ClanMember> GetCachedMember(int userId)
    {
        if (!members.TryGetValue(userId, out var entry))
            members[userId] = entry = new ClanUserInfoCacheUpdateEvent(new ClanMember { id = userId });
        return entry;
    }
}

/// <summary>One player's latest record, telling when a newer one arrives.</summary>
public sealed class ClanUserInfoCacheUpdateEvent(ClanMember member) : IValueObservable<ClanMember>
{
    public event Action<ClanMember>? OnValueChanged;

    public ClanMember Value { get; private set; } = member;

    public void Replace(ClanMember newer)
    {
        Value = newer;
        OnValueChanged?.Invoke(newer);
    }
}
