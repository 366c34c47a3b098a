/*
 * Draws one friends-list row from a FriendRow that FriendsPopup builds. The popup keeps its row
 * views and calls Show on them at each refresh, perhaps with a different player, so Show must
 * overwrite whatever the last player left. Clicks run whichever actions the latest Show stored.
 */
using Quillmere.Social.Avatars;

namespace Quillmere.Social.Views;

/// <summary>One player in the friends list: avatar, name, where they stand, and up to two things to do.</summary>
public sealed class FriendRowView : Component
{
    [Authored]
    private Transform? avatarHolder;

    [Authored]
    private Label? nameLabel;

    [Authored]
    private LocalizedLabel? stateLabel;

    [Authored]
    private Button? mainButton;

    [Authored]
    private LocalizedLabel? mainCaption;

    [Authored]
    private Button? secondButton;

    [Authored]
    private LocalizedLabel? secondCaption;

    private AvatarView? avatar;
    private Action? main;
    private Action? second;

    public string ShownName => nameLabel.Exists() ? nameLabel.Text : "";

    /// <summary>Where the two stand, as the row says it.</summary>
    public string StateKey { get; private set; } = "";

    protected override void OnCreate()
    {
        // Hooked once here and reading the field at click time; subscribing in Show would add
        // another handler at each refresh.
        mainButton.OrNull()?.Clicked += () => main?.Invoke();
        secondButton.OrNull()?.Clicked += () => second?.Invoke();
    }

    public void Show(FriendRow row, UserAvatarContainer? avatars)
    {
        if (nameLabel.Exists())
            nameLabel.Text = row.Name;
        StateKey = row.StateKey;
        stateLabel.OrNull()?.Show(row.StateKey);
        if (avatars is not null && avatarHolder.Exists())
        {
            // The view is created once and reused, so Init must run each time to replace the
            // previous player's picture, with the default when no sprite is found.
            avatar ??= avatars.CreateView(row.Avatar, avatarHolder);
            avatar?.Init(avatars.GetSprite(row.Avatar) ?? avatars.CurrentDefault);
        }
        main = Offer(mainButton, mainCaption, row.Main);
        second = Offer(secondButton, secondCaption, row.Second);
    }

    /// <summary>
    /// Returns the action to store for the click. A null action hides the button and clears the
    /// stored one: a waiting offer has no Main, so only its cancel button shows. A disabled action
    /// stays visible but not interactable.
    /// </summary>
    private static Action? Offer(Button? button, LocalizedLabel? caption, FriendAction? action)
    {
        if (!button.Exists())
            return null;
        button.SceneObject.SetActive(action is not null);
        if (action is null)
            return null;
        caption.OrNull()?.Show(action.Key);
        button.Interactable = action.Enabled;
        return action.Run;
    }
}

/// <summary>A button's word and deed in a friend's row.</summary>
public sealed record FriendAction(string Key, Action Run, bool Enabled = true);

/// <summary>What a friend's row shows.</summary>
public sealed record FriendRow(
    string Code,
    string Name,
    string Avatar,
    string StateKey,
    FriendAction? Main,
    FriendAction? Second
);
