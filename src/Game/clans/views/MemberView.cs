/*
 * Fills a clan member's row and carries its presses on to whoever listens. Init finds the
 * controller, wires the buttons and passes on to UpdateView, which can be called again by itself
 * to redraw. Init has to come first, since UpdateView needs the controller to tell whose row this
 * is. Deinit, destruction and a completed kick all raise DestroyEvent, so a listener must cope
 * with hearing it more than once for one row.
 */
using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Clans.Chat;
using Quillmere.Social.Avatars;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>
/// One member of a clan: name, level, points and place, a mark on the player's own row and on the thane's, and for
/// the thane the button that sends a member away.
/// </summary>
public sealed class MemberView : Component
{
    public const string KICK_OUT_POPUP = "ClansKickOutPopup";

    [Authored]
    private Label? nameText;

    [Authored]
    private Label? scoreText;

    [Authored]
    private Label? helpText;

    [Authored]
    private Label? rankText;

    [Authored]
    private Label? placeText;

    [Authored]
    private Label? clanName;

    [Authored]
    private SceneObject?[] placeStars = [];

    [Authored]
    private SceneObject? isMeObject;

    [Authored]
    private SceneObject? isMemberThane;

    [Authored]
    private SceneObject? thaneObjects;

    [Authored]
    private SceneObject? isMeOrThaneObject;

    [Authored]
    private Button? clickButton;

    [Authored]
    private AvatarView? avatar;

    [Authored]
    private bool hideAllButtons;

    [Authored]
    private Button? kickAwayButton;

    private ClanController? controller;
    private bool isInited;
    /// <summary>
    /// True from the kick-out question until its outcome; the button ignores presses meanwhile, so
    /// a second popup is not opened.
    /// </summary>
    private bool kicking;

    public event Action<MemberView>? ClickEvent;
    public event Action<MemberView>? DestroyEvent;
    public event Action? UpdateViewEvent;

    public ClanMember? Member { get; private set; }

    public Clan? Clan { get; private set; }

    /// <summary>
    /// This is about the player looking at the row, not the member shown in it.
    /// </summary>
    public bool iAmThane { get; private set; }

    public void Init(ClanMember member, Clan? clan)
    {
        controller = D.I<ClanController>();
        SceneObject.SetActive(true);
        // Init may run again on the same row; wiring the buttons each time would make one press
        // act several times.
        if (!isInited)
        {
            isInited = true;
            if (kickAwayButton.OrNull() is { } kick)
                kick.Clicked += () =>
                {
                    if (!kicking)
                        Run(KickAwayCoroutine());
                };
            clickButton.OrNull()?.Clicked += OnClick;
        }
        UpdateView(member, clan);
    }

    public void UpdateView(ClanMember member, Clan? clan)
    {
        (Member, Clan) = (member, clan);
        // With no membership known the id falls back to -1, which is meant to match no member.
        var me = controller?.ClanMember?.id ?? -1;
        iAmThane = clan is not null && clan.thaneId == me;
        var memberIsThane = clan is not null && clan.thaneId == member.id;
        var own = member.id == me;
        isMeObject.OrNull()?.SetActive(own && !hideAllButtons);
        thaneObjects.OrNull()?.SetActive(!hideAllButtons && !own && iAmThane);
        isMemberThane.OrNull()?.SetActive(memberIsThane);
        // The && binds first, so hideAllButtons affects only the player's own row here; a thane
        // gets this object on every row.
        isMeOrThaneObject.OrNull()?.SetActive(own && !hideAllButtons || iAmThane);
        nameText.OrNull()?.Text = member.name;
        scoreText.OrNull()?.Text = Number(member.score);
        helpText.OrNull()?.Text = Number(member.help);
        rankText.OrNull()?.Text = Number(member.rank);
        if (clan is not null)
            clanName.OrNull()?.Text = clan.name;
        if (avatar.OrNull() is { } picture && D.I<UserAvatarContainer>()?.GetSprite(member.photo) is { } sprite)
            picture.Init(sprite);
        // Raised last, so listeners that read Member and Clan back find the new values.
        UpdateViewEvent?.Invoke();
    }

    public void SetPlace(int place)
    {
        // Place 2 lights only the star at index 1; 0 or a place beyond the stars lights none,
        // while the number is still written.
        for (var i = 0; i < placeStars.Length; i++)
            placeStars[i].OrNull()?.SetActive(place == i + 1);
        placeText.OrNull()?.Text = Number(place);
    }

    /// <summary>Puts the row away; for whoever followed it (the member's card), the row is gone as if destroyed.</summary>
    public void Deinit()
    {
        SceneObject.SetActive(false);
        DestroyEvent?.Invoke(this);
    }

    protected override void OnDestroy() => DestroyEvent?.Invoke(this);

    private void OnClick()
    {
        // The screen's current handler hears the press before the row's own listeners; with no
        // living handler only the latter do.
        MemberViewClickHandler.Current?.HandleClick(this);
        ClickEvent?.Invoke(this);
    }

    /// <summary>The thane confirms in the kick-out popup; an empty answer sends nobody away.</summary>
    public IEnumerator KickAwayCoroutine()
    {
        // The member is held in a local, so the message names the one asked about even if the row
        // is given another member while the popup is open.
        if (controller?.Storage is not { } storage || Member is not { } member)
            yield break;
        kicking = true;
        try
        {
            var ask = D.I<QuestionPopupInvoker>()?.CustomPopupAsk(KICK_OUT_POPUP, [member]);
            if (ask is null)
                yield break;
            yield return ask;
            // A null answer, or one that is not text, also ends here before anything is sent.
            if (ask.result is not string { Length: > 0 })
                yield break;
            var request = storage.AddMessageAsync(
                ClanMessageType.ThaneMember,
                ClanMessageRequestType.Delete,
                ClanChatMessage.Decimal(member.id)
            );
            yield return request;
            if (request.HasError)
            {
                yield return controller.Dialogues.ShowMessagePopup(request.Error);
                yield break;
            }
            // The row neither hides nor destroys itself after a kick; taking it away is left to
            // the listeners.
            DestroyEvent?.Invoke(this);
        }
        finally
        {
            // Runs on each way out of the try block, so a cancelled question or a refused request
            // leaves the button usable again.
            kicking = false;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
