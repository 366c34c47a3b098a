/*
 * Shows the number of incoming friendship offers on several labels at once and switches an object
 * on while there are some. OnStart runs a routine that subscribes to the friends list's updates
 * and then asks for a refresh; each update counts the offers anew.
 */
using System.Globalization;
using Quillmere.Social.Friends;

namespace Quillmere.Clans.Counters;

/// <summary>A badge of the friendship offers waiting for the player's answer; it changes as the friends list does.</summary>
public sealed class ClanNewFriendCounter : Component
{
    [Authored]
    private SceneObject? moreThanZeroMessages;

    [Authored]
    private Label?[] counterViews = [];

    private FriendsController? friends;

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        // Null when the routine never ran or found no friends service.
        if (friends is not null)
            friends.FriendsUpdateEvent -= OnValueChanged;
    }

    public void SetCounterValue(int value)
    {
        foreach (var view in counterViews)
            view.OrNull()?.Text = value.ToString(CultureInfo.InvariantCulture);
        moreThanZeroMessages.OrNull()?.SetActive(value > 0);
    }

    private IEnumerator Starting()
    {
        friends = D.I<FriendsController>();
        if (friends is null)
            yield break;
        // Subscribed before the refresh, so that an update raised during it reaches the badge.
        friends.FriendsUpdateEvent += OnValueChanged;
        yield return friends.UpdateFriends();
    }

    private void OnValueChanged() => SetCounterValue(friends?.EnumFriends(FriendStatus.Incoming).Count ?? 0);
}
