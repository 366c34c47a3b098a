/*
 * Shows social users and players in the world, and holds two popup controls. Assigning a row's
 * user passes it to the child user view, which drops its handler from the previous user, then
 * either shows a loaded picture at once or subscribes and requests one; both ways end in
 * onProfilePictureLoadingComplete, where the engine view fills picture and name. Rate and score
 * setters call update hooks that subclasses override. The popup button and the level panel stand
 * apart from this path.
 */
using System.Globalization;
using Quillmere.Social.Client;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Controls;

namespace Quillmere.Social.Widgets;

/// <summary>Something that shows one social user.</summary>
public interface ISocialUserView
{
    ISocialUser? user { get; set; }
}

/// <summary>Shows one social user, and asks for their picture when it is not there yet.</summary>
public abstract class BaseSocialUserView : Component, ISocialUserView
{
    protected ISocialNetworkService? socClientManager;
    private ISocialUser? shown;

    public virtual ISocialUser? user
    {
        get => shown;
        set
        {
            // Null is ignored, so the view goes on showing its last user. The same instance is
            // ignored too, which keeps the handler from being added twice for one pending picture.
            if (value is null || ReferenceEquals(value, shown))
                return;
            // A picture still on its way for the previous user would otherwise call the handler
            // later and overwrite the new user's picture.
            if (shown is not null)
                shown.ProfilePictureLoadingComplete -= onProfilePictureLoadingComplete;
            shown = value;
            updateUserProfilePicture();
        }
    }

    protected override void OnCreate() => socClientManager = D.I<ISocialNetworkService>();

    protected override void OnDestroy()
    {
        // The user object can outlive this view, and its event would keep the view reachable and
        // call it after destruction.
        if (shown is not null)
            shown.ProfilePictureLoadingComplete -= onProfilePictureLoadingComplete;
    }

    protected virtual void updateUserProfilePicture()
    {
        if (shown is null)
            return;
        if (shown.ProfilePicture is { IsPictureLoaded: true })
        {
            // No subscription is needed for this direct call: the base removes the handler first,
            // and removing one that was never added does nothing.
            onProfilePictureLoadingComplete(shown);
            return;
        }
        // Subscribing comes before the request, so a load that completes inside LoadProfilePicture
        // is still noticed.
        shown.ProfilePictureLoadingComplete += onProfilePictureLoadingComplete;
        shown.LoadProfilePicture(64, 64);
    }

    protected virtual void onProfilePictureLoadingComplete(ISocialUser loaded) =>
        loaded.ProfilePictureLoadingComplete -= onProfilePictureLoadingComplete;
}

/// <summary>A social user's picture and name in the world.</summary>
public sealed class EngineSocialUserView : BaseSocialUserView
{
    [Authored]
    private SpriteRenderer? pictureHolder;

    [Authored]
    private WorldText? userName;

    protected override void onProfilePictureLoadingComplete(ISocialUser loaded)
    {
        base.onProfilePictureLoadingComplete(loaded);
        if (loaded.ProfilePicture is { IsPictureLoaded: true } picture && pictureHolder.Exists())
            pictureHolder!.Sprite = picture.PictureSprite;
        // The name does not depend on the picture: a load that ends without one still sets it.
        if (userName.Exists() && !string.IsNullOrEmpty(loaded.Name))
            userName!.Text = loaded.Name;
    }
}

/// <summary>A row of a social player: who they are, their rate and their score.</summary>
public abstract class BaseSocialPlayerView : Component
{
    [Authored]
    protected SceneObject? iSocialUserViewSceneObjectDelegate;

    private BaseSocialUserView? userView;
    private int rateValue;
    private int scoreValue;

    public virtual int rate
    {
        get => rateValue;
        set
        {
            // The stored value starts at 0, so assigning 0 to a new row returns here without
            // updateRate; assigning 0, 5, 5 calls the hook once, with 5.
            if (value == rateValue)
                return;
            rateValue = value;
            updateRate(value);
        }
    }

    public virtual int score
    {
        get => scoreValue;
        set
        {
            if (value == scoreValue)
                return;
            scoreValue = value;
            updateScore(value);
        }
    }

    public virtual ISocialUser? user
    {
        get => UserView?.user;
        set
        {
            // The row keeps no user of its own: the getter asks the child view. Without that view
            // the assignment does nothing, and neither flag hook runs.
            if (value is null || ReferenceEquals(value, user) || UserView is not { } view)
                return;
            view.user = value;
            setPlayer(value.IsAppInstalled);
            // The player's own row is found by id, so a different object for the same account
            // still matches.
            setMe(D.I<ISocialNetworkService>()?.User?.Id == value.Id);
        }
    }

    /// <summary>
    /// A found view is cached; a failed lookup is not, so the next access tries again.
    /// </summary>
    private BaseSocialUserView? UserView =>
        userView ??= iSocialUserViewSceneObjectDelegate.OrNull()?.GetComponent<BaseSocialUserView>();

    protected virtual void updateRate(int value) { }

    protected virtual void updateScore(int value) { }

    protected virtual void setMe(bool isMe) { }

    protected virtual void setPlayer(bool isPlayer) { }
}

/// <summary>A social player's row in the world: rate and score as numbers, a mark on the player's own row.</summary>
public sealed class EngineSocialPlayerView : BaseSocialPlayerView
{
    [Authored]
    private WorldText? rateLabel;

    [Authored]
    private WorldText? scoreLabel;

    [Authored]
    private SpriteRenderer? myBg;

    protected override void updateRate(int value)
    {
        if (rateLabel.Exists())
            rateLabel!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void updateScore(int value)
    {
        if (scoreLabel.Exists())
            scoreLabel!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void setMe(bool isMe) => myBg.OrNull()?.SceneObject.SetActive(isMe);

    /// <summary>Only players of the game have a score to show.</summary>
    protected override void setPlayer(bool isPlayer) => scoreLabel.OrNull()?.SceneObject.SetActive(isPlayer);
}

/// <summary>Opens the popup that fits the player's social state: logged in with friends, without, or logged out.</summary>
public sealed class ViralPopupButton : ButtonControl
{
    [Authored]
    private string onlinePopup = "";

    [Authored]
    private string offlinePopup = "";

    [Authored]
    private string noFriendsPopup = "";

    public override void Click()
    {
        var social = D.I<ISocialNetworkService>();
        string name;
        // Only a list with zero entries counts as having no friends: null fails the Count pattern
        // and opens onlinePopup, as does an empty noFriendsPopup name.
        if (social is { IsLogIn: true })
            name =
                social.GetCachedFriends(FriendsType.INAPP_FRIENDS) is { Count: 0 } && noFriendsPopup.Length > 0
                    ? noFriendsPopup
                    : onlinePopup;
        else
            name = offlinePopup;
        D.I<IPopupManager>()?.OpenPopup(name);
    }
}

/// <summary>The level-start panel of the level popups: the level's title, and the play and close buttons.</summary>
public class BarrelContainer : Component
{
    [Authored]
    protected Label? lvlTitleLabel;

    [Authored]
    protected Button? playButton;

    [Authored]
    protected Button? closeButton;

    [Authored]
    protected bool hideDefaultBarrelContainer;

    [Authored]
    protected string LevelTitleLocalizationKey = "";

    /// <summary>Tells whether the popup's own panel should hide behind this one.</summary>
    public virtual bool Setup(string levelTitle, Action? playAction, Action? closeAction)
    {
        SceneObject.SetActive(true);
        if (lvlTitleLabel.Exists())
        {
            // The localized text is a format whose {0} takes the title: "Level {0}" with "12"
            // gives "Level 12".
            var key = string.IsNullOrEmpty(LevelTitleLocalizationKey) ? "level_n" : LevelTitleLocalizationKey;
            lvlTitleLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get(key), levelTitle);
        }
        // Actions are added to the handlers already there, so call Setup once per panel.
        if (playAction is not null && playButton.Exists())
            playButton!.Clicked += playAction;
        if (closeAction is not null && closeButton.Exists())
            closeButton!.Clicked += closeAction;
        AfterSetup();
        return hideDefaultBarrelContainer;
    }

    protected virtual void AfterSetup() { }
}
