using System.Globalization;
using Quillmere.Clans.Payloads;
using Quillmere.Clans.Views;
using Quillmere.Core.Dates;
using Quillmere.Social.Avatars;

namespace Quillmere.Clans.Feed;

/// <summary>A message view that names its writer and shows his face and the time, kept in step with his latest card.</summary>
public abstract class CommonClanModelView<T> : BaseClanModelView<T>
    where T : BaseClanModel
{
    public const string DATE_FORMAT = "dd.MM HH:mm:ss";

    protected UserAvatarContainer? avatarContainer;
    private int? namedUser;
    private int? picturedUser;

    protected override void Initialize() => avatarContainer = D.I<UserAvatarContainer>();

    protected void SetDateTime(Label? text)
    {
        if (text.OrNull() is { } label)
            label.Text = FormatTime(TimeStamp);
    }

    /// <summary>A message's time in the player's own time zone; never fails, an odd stamp shows nothing.</summary>
    public static string FormatTime(int timeStamp)
    {
        try
        {
            var local = ClanController.UtcToLocal(TimeUtils.UnixTimeStamp2DateTime(timeStamp));
            return local.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    /// <summary>
    /// The writer's name from his latest card, and again whenever a fresher card comes. Until his card is known the
    /// name the message carried stands in, so a line never shows without a writer.
    /// </summary>
    protected void SetUserName(Label? text, int userId, string fallbackName)
    {
        if (clanController is null || text.OrNull() is not { } label || namedUser == userId)
            return;
        namedUser = userId;
        ClanMemberViewObserver
            .Of(SceneObject)
            .Subscribe(
                clanController.UserCacheService.GetCachedMember(userId),
                member => label.Text = member.name.Length > 0 ? member.name : fallbackName
            );
    }

    protected void SetAvatar(AvatarView? avatar, int userId)
    {
        if (clanController is null || avatar.OrNull() is null || picturedUser == userId)
            return;
        picturedUser = userId;
        ClanMemberViewObserver
            .Of(SceneObject)
            .Subscribe(
                clanController.UserCacheService.GetCachedMember(userId),
                member =>
                {
                    if (avatar.Exists() && !string.IsNullOrEmpty(member.photo))
                        avatar.Init(avatarContainer?.GetSprite(member.photo));
                }
            );
    }
}
