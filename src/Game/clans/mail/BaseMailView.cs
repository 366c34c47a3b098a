using Quillmere.Clans.Api;
using Quillmere.Clans.Views;
using Quillmere.Core.Observables;
using Quillmere.Social.Avatars;

namespace Quillmere.Clans.Mail;

/// <summary>A row of the mail box hands itself to the box that made it.</summary>
public delegate void MailMessageDelegate(BaseMailView view);

/// <summary>One friend's row in the mail box: his face and name, and a button that deals with what he sent.</summary>
public abstract class BaseMailView : Component
{
    [Authored]
    private Label? userName;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private Button? GoOnChatButton;

    protected ClanController? controller;
    protected ClanMember member = new();
    private IValueObservable<ClanMember>? cachedMember;
    private ClanMemberViewObserver? observer;

    public event MailMessageDelegate? OnDestroyView;

    public int Id => member.id;

    protected override void OnCreate()
    {
        if (GoOnChatButton.OrNull() is { } button)
            button.Clicked += ButtonClick;
    }

    public void Init(int memberId)
    {
        controller = D.I<ClanController>();
        member = new ClanMember { id = memberId };
        observer = ClanMemberViewObserver.Of(SceneObject);
        observer.UnsubscribeAll();
        if (controller is null)
            return;
        cachedMember = controller.UserCacheService.GetCachedMember(memberId);
        member = cachedMember.Value;
        UpdateView();
    }

    /// <summary>The row is done with: its box takes it away.</summary>
    public void Destroy() => OnDestroyView?.Invoke(this);

    protected abstract void ButtonClick();

    protected virtual void UpdateView() => SetUserName();

    protected void SetUserName()
    {
        if (cachedMember is null || observer is null)
            return;
        observer.Subscribe(
            cachedMember,
            latest =>
            {
                member = latest;
                userName.OrNull()?.Text = latest.name;
                // As in his row among the friends: a letter from a face the player knows.
                if (
                    avatar.OrNull() is { } face
                    && !string.IsNullOrEmpty(latest.photo)
                    && D.I<UserAvatarContainer>()?.GetSprite(latest.photo) is { } sprite
                )
                    face.Init(sprite);
            }
        );
    }
}
