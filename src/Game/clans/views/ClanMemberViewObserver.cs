using Quillmere.Clans.Api;
using Quillmere.Core.Observables;

namespace Quillmere.Clans.Views;

/// <summary>
/// Keeps a row's name and picture in step with the player's latest record, and lets go of the record when the row
/// goes, so that a later answer about the player never reaches a destroyed row.
/// </summary>
public sealed class ClanMemberViewObserver : Component
{
    private readonly List<(IValueObservable<ClanMember> Member, Action<ClanMember> Callback)> subscriptions = [];

    public static ClanMemberViewObserver Of(SceneObject row) =>
        row.GetComponent<ClanMemberViewObserver>() ?? row.AddComponent<ClanMemberViewObserver>();

    public void Subscribe(IValueObservable<ClanMember> member, Action<ClanMember> callback)
    {
        subscriptions.Add((member, callback));
        member.OnValueChanged += callback;
        callback(member.Value);
    }

    public void UnsubscribeAll()
    {
        foreach (var (member, callback) in subscriptions)
            member.OnValueChanged -= callback;
        subscriptions.Clear();
    }

    protected override void OnDestroy() => UnsubscribeAll();
}
