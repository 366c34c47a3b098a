/*
 * Draws a level help request and runs its single button, which means taking the level for the
 * asker and helping for anyone else. Show stores the record, works out the side and hands over to
 * ShowOwn or ShowOther, which set the button, send closing messages or destroy the card. A click
 * runs TakeLevel or Help under the busy flag. A help run is tracked by an observer on the
 * controller's object, which later draws look up to tell whether it is still going.
 */
using System.Globalization;
using Quillmere.Clans.Chat;
using Quillmere.Clans.Level;
using Quillmere.Clans.Payloads;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;

namespace Quillmere.Clans.Views;

/// <summary>
/// A request for help with a level: other members play it for the asker, and the asker takes the level as won once
/// a helper has won it. It goes when the request runs out, when every helper failed, or once taken.
/// </summary>
public sealed class LevelRequestCard : Component, IClanFeedCard
{
    private const string Star = "star";

    [Authored]
    private Label? userName;

    [Authored]
    private LocalizedLabel? levelNumber;

    [Authored]
    private Label? progress;

    [Authored]
    private Label? dateTime;

    [Authored]
    private Button? actionButton;

    [Authored]
    private SceneObject? canBeReceived;

    [Authored]
    private SceneObject? canGiveObjects;

    /// <summary>
    /// Ids of requests whose abandoned help was already reported, so redrawing the card doesn't
    /// send the message again.
    /// </summary>
    private readonly HashSet<int> givenUp = [];
    private ClanController? controller;
    private ClanLevelRequestData? data;
    private bool mine;
    /// <summary>
    /// Keeps the closing message for a passed level to one per card, however often Show is called.
    /// </summary>
    private bool passedAsked;
    private bool busy;

    protected override void OnCreate() =>
        actionButton
            .OrNull()
            ?.Clicked += () =>
            {
                // Clicks are ignored while an earlier action is still waiting, so one request
                // isn't sent twice.
                if (!busy)
                    Run(Busy(DoAction()));
            };

    public bool Accepts(BaseClanModel record) => record is ClanLevelRequestData;

    /// <summary>A helper won it: the asker may take the level.</summary>
    public static bool Collectable(ClanLevelRequestData request) =>
        Array.Exists(request.AcceptRequests, help => help.Status == LevelAcceptRequestStatus.Completed);

    /// <summary>Every place taken, nobody won and nobody is still playing.</summary>
    public static bool AllFailed(ClanLevelRequestData request) =>
        request.AcceptRequests.Length == request.RequestSize
        && !Array.Exists(request.AcceptRequests, help => help.Status != LevelAcceptRequestStatus.Failed);

    /// <summary>
    /// Needs a free place, no winner yet and no earlier try by this player. With three places and
    /// one failed helper, another member may help, but the one who failed may not.
    /// </summary>
    public static bool CanHelp(ClanLevelRequestData request, int me) =>
        request.AcceptRequests.Length != request.RequestSize
        && !Collectable(request)
        && !Array.Exists(request.AcceptRequests, help => help.UserId == me);

    public void Show(BaseClanModel record, ClanController owner)
    {
        if (record is not ClanLevelRequestData request)
            return;
        (data, controller) = (request, owner);
        // Without a clan member the id is -1, so a request from any other id is drawn as someone
        // else's.
        var me = owner.ClanMember?.id ?? -1;
        mine = request.UserFrom == me;
        var name = owner.UserCacheService.GetCachedMember(request.UserFrom).Value.name;
        // The cached name comes first; the name carried by the request fills in when the cache has
        // an empty one.
        userName.OrNull()?.Text = name.Length > 0 ? name : request.UserName;
        levelNumber.OrNull()?.Show("AsksForLevel", request.Level.ToString(CultureInfo.InvariantCulture));
        progress
            .OrNull()
            ?.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} / {1}",
                request.AcceptRequests.Length,
                request.RequestSize
            );
        dateTime.OrNull()?.Text = ClanChatLineView.Format(request.TimeStamp);
        if (mine)
            ShowOwn(request, owner);
        else
            ShowOther(request, owner, me);
    }

    private void ShowOwn(ClanLevelRequestData request, ClanController owner)
    {
        var collectable = false;
        // A request for level 12 counts as passed once the player's level is 13; at 12 it is still
        // open.
        if (request.Level < owner.UserLevel)
        {
            // Passed meanwhile: the request is closed once, and there is nothing to take.
            if (!passedAsked)
            {
                passedAsked = true;
                owner.Storage?.AddMessage(ClanMessageType.Level, ClanMessageRequestType.Post);
            }
        }
        else if (AllFailed(request))
        {
            // Returns at once, so nothing below touches the widgets of a card being destroyed.
            Destroy(SceneObject);
            return;
        }
        else
            collectable = Collectable(request);
        canBeReceived.OrNull()?.SetActive(collectable);
        canGiveObjects.OrNull()?.SetActive(false);
        if (actionButton.OrNull() is { } action)
        {
            action.SceneObject.SetActive(collectable);
            action.Interactable = collectable;
        }
    }

    private void ShowOther(ClanLevelRequestData request, ClanController owner, int me)
    {
        // A help run that ended without a word from it, the game closed mid-level, counts as given up.
        foreach (var help in request.AcceptRequests)
            if (
                help.UserId == me
                && help.Status == LevelAcceptRequestStatus.Accepted
                && !HelpRunning(request.Id)
                && givenUp.Add(request.Id)
            )
                owner.Storage?.AddMessage(
                    ClanMessageType.LevelAccept,
                    ClanMessageRequestType.Delete,
                    ClanChatMessage.Decimal(request.Id)
                );
        // Comes after the loop above, so an abandoned help is still reported when the full request
        // removes the card.
        if (request.AcceptRequests.Length == request.RequestSize)
        {
            Destroy(SceneObject);
            return;
        }
        var canHelp = CanHelp(request, me);
        canBeReceived.OrNull()?.SetActive(false);
        canGiveObjects.OrNull()?.SetActive(canHelp);
        if (actionButton.OrNull() is { } action)
        {
            action.SceneObject.SetActive(canHelp);
            action.Interactable = canHelp;
        }
    }

    /// <summary>
    /// Compares the id as well, since the observer found may belong to a help run for another
    /// request.
    /// </summary>
    private bool HelpRunning(int requestId) =>
        controller?.Component.SceneObject.GetComponent<ClanLevelHelperObserver>() is { } run
        && run.RequestId == requestId;

    private IEnumerator Busy(IEnumerator routine)
    {
        // Stays on until the inner routine has finished, including its waits for answers and
        // popups.
        busy = true;
        yield return routine;
        busy = false;
    }

    /// <summary>
    /// Looked up on each use, by the level number written as a culture-independent string; null
    /// when there is no data, manager or such model.
    /// </summary>
    private LevelModel? Level =>
        data is null
            ? null
            : D.I<AbstractGEManager>()
                ?.getModelManager()
                ?.getModelByName<LevelModel>(data.Level.ToString(CultureInfo.InvariantCulture));

    private IEnumerator DoAction() => mine ? TakeLevel() : Help();

    private IEnumerator TakeLevel()
    {
        if (controller?.Storage is not { } storage || data is null)
            yield break;
        // The message goes first and the level is completed only if it brought no error, so a
        // failed one shows its text and grants nothing.
        var request = storage.AddMessageAsync(ClanMessageType.Level, ClanMessageRequestType.Post);
        yield return request;
        if (request.HasError)
        {
            yield return controller.Dialogues.ShowMessagePopup(request.Error);
            yield break;
        }
        // Tested after the wait, because Show may have replaced the data and the player's level
        // may have moved on. A level already passed, or one no helper has won, gives no star.
        if (data.Level < controller.UserLevel || !Collectable(data))
            yield break;
        Level?.Complete();
        yield return Wait.Frame;
        D.I<BaseResourcesController>()?.IncreaseResourceValue(Star, 1);
    }

    private IEnumerator Help()
    {
        // All three are needed before the start is requested; if one is missing the click does
        // nothing.
        if (controller?.Storage is not { } storage || data is null || Level is not { } level)
            yield break;
        if (D.I<InGameLevelStarter>() is not { } starter)
            yield break;
        var may = starter.RequestOfLevelStarting(level, replay: false);
        yield return may;
        // Only a plain true goes on; a refusal or an absent result leaves no observer behind.
        if (may.result is not true)
            yield break;
        // Attached to the controller's object rather than the card, so the run outlives a
        // destroyed card and HelpRunning can find it there.
        controller.Component.SceneObject.AddComponent<ClanLevelHelperObserver>().Init(data, storage, level);
    }
}
