/*
 * Shows one join request as a row and sends the answer to it. Init stores the request and the
 * mode, binds the buttons once and draws; the button routines then go through one OneAtATime. The
 * row destroys itself only after the server took the answer, so after an error it stays and can be
 * pressed again.
 */
using Quillmere.Clans.Api;
using Quillmere.Core.Routines;

namespace Quillmere.Clans.Views;

/// <summary>
/// A request to join: the thane of the clan accepts or declines it; the player who sent it may withdraw it.
/// </summary>
public sealed class ClanRequestView : Component
{
    [Authored]
    private Label? idText;

    [Authored]
    private Label? nameText;

    [Authored]
    private SceneObject? thaneObjects;

    [Authored]
    private Button? acceptButton;

    [Authored]
    private Button? declineButton;

    private ClanController? controller;
    private ClanJoinRequest? joinRequest;
    private bool thaneMode;
    /// <summary>
    /// Lets a row be given a new request through Init without its buttons being bound a second
    /// time.
    /// </summary>
    private bool bound;
    private readonly OneAtATime once = new();

    public ClanJoinRequest? Request => joinRequest;

    public void Init(ClanController owner, ClanJoinRequest request, bool thane)
    {
        (controller, joinRequest, thaneMode) = (owner, request, thane);
        thaneObjects.OrNull()?.SetActive(thane);
        if (!bound)
        {
            bound = true;
            // The routine reads joinRequest when it runs, so a reused row answers for the request
            // it shows now.
            acceptButton.OrNull()?.Clicked += () => Once(AcceptRequestCoroutine());
            declineButton.OrNull()?.Clicked += () => Once(DeclineRequestCoroutine());
        }
        SceneObject.SetActive(true);
        UpdateView();
    }

    public void UpdateView()
    {
        if (joinRequest is not { } request)
            return;
        idText.OrNull()?.Text = request.id;
        var name = controller?.UserCacheService.GetCachedMember(MemberId(request)).Value.name;
        // Without a cached name the ids are shown: member "17" asking for clan "5" reads "17 ->
        // 5".
        nameText.OrNull()?.Text = string.IsNullOrEmpty(name) ? request.memberId + " -> " + request.clanId : name;
    }

    /// <summary>
    /// The cache is keyed by number while the request holds text; an id that does not parse is
    /// looked up as -1.
    /// </summary>
    private static int MemberId(ClanJoinRequest request) =>
        int.TryParse(request.memberId, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : -1;

    private void Once(IEnumerator routine) => once.Run(this, routine);

    public IEnumerator AcceptRequestCoroutine()
    {
        if (controller is null || joinRequest is null)
            yield break;
        var request = controller.ThaneAcceptClanRequest(joinRequest.id);
        yield return request;
        if (!request.HasError)
            RemoveJoinRequest();
    }

    public IEnumerator DeclineRequestCoroutine()
    {
        if (controller is null || joinRequest is null)
            yield break;
        // The same button serves both sides: the thane declines by the request's id, while the
        // sender withdraws by the clan's id.
        if (thaneMode)
        {
            var decline = controller.ThaneDeclineClanRequest(joinRequest.id);
            yield return decline;
            if (!decline.HasError)
                RemoveJoinRequest();
        }
        else
        {
            var withdraw = controller.RemoveJoinRequest(joinRequest.clanId);
            yield return withdraw;
            if (!withdraw.HasError)
                RemoveJoinRequest();
        }
    }

    /// <summary>
    /// Destroys the whole row object, not just this component.
    /// </summary>
    private void RemoveJoinRequest() => Destroy(SceneObject);
}
