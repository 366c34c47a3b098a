using Quillmere.Data.Wallet;
using Quillmere.Net.Prefs;
using Quillmere.Social.Avatars;
using Quillmere.Social.Local;
using Quillmere.Social.Requests;
using Quillmere.Social.Views;

namespace Quillmere.Clans.Mail;

/// <summary>
/// The lives friends sent from their friends screen, unasked: they wait in the mail box as well, a row each, and the
/// row's Take grants the life and goes. Lives given to the player's own requests in a friend chat are the life rows.
/// </summary>
public sealed class MailGiftRows : Component
{
    public const string SentLife = "send_life";

    [Authored]
    private FriendRowView? template;

    [Authored]
    private Transform? parent;

    private readonly List<FriendRowView> rows = [];
    private SocialRequestController? requests;
    private bool taking;

    public int Count { get; private set; }

    /// <summary>The lives sent to the player that wait to be taken.</summary>
    public static List<UserRequest> Waiting(SocialRequestController? requests) =>
        requests is null ? [] : [.. requests.IncomingDisplayableRequests.Where(r => r.requestType == SentLife)];

    protected override void OnCreate() => template.OrNull()?.SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        requests = D.I<SocialRequestController>();
        if (requests is null)
            return;
        requests.RequestsLoaded += OnLoaded;
        requests.LoadRequests();
        Show();
    }

    protected override void OnDisable()
    {
        if (requests is not null)
            requests.RequestsLoaded -= OnLoaded;
    }

    private void OnLoaded(bool success) => Show();

    private void Show()
    {
        if (!template.Exists())
            return;
        var gifts = Waiting(requests);
        var avatars = D.I<UserAvatarContainer>();
        for (var i = 0; i < gifts.Count; i++)
        {
            if (i >= rows.Count)
            {
                var made = Instantiate(template, parent ?? template.Transform.Parent);
                made.SceneObject.Name = "gift" + i;
                rows.Add(made);
            }
            var gift = gifts[i];
            var sender = gift.fromUser;
            rows[i].SceneObject.SetActive(true);
            rows[i]
                .Show(
                    new FriendRow(
                        gift.fromId ?? "",
                        sender?.Name ?? gift.fromId ?? "",
                        (sender as GameServerUser)?.AvatarName ?? "",
                        "friends_state_gift",
                        new FriendAction("friends_take_life", () => Take(gift)),
                        null
                    ),
                    avatars
                );
        }
        for (var i = gifts.Count; i < rows.Count; i++)
            rows[i].SceneObject.SetActive(false);
        Count = gifts.Count;
    }

    private void Take(UserRequest gift)
    {
        if (taking || requests is null)
            return;
        if (!MailLifeView.CanTakeLive(D.I<BaseResourcesController>()?.GetResourceUserData("life")))
        {
            if (D.I<ClanController>() is { } controller)
                Run(controller.Dialogues.ShowMessagePopup(Localization.Get("max_lives")));
            return;
        }
        taking = true;
        requests.DeleteRequests(
            [gift],
            _ =>
            {
                taking = false;
                if (IsAlive)
                    Show();
                // Whoever counts what waits (the mail box's mark, the friends screen) hears of it with the next load.
                requests.LoadRequests();
            }
        );
    }
}
