using Quillmere.Core.Flow;
using Quillmere.Level.Flow;
using Quillmere.Notifications;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Gifts;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// Plays the lobby's step for a deep link: the links that came before the lobby opened are tested in order, and each
/// link that comes while it is open is queued as a step of its own.
/// </summary>
public sealed class StartActionByDeepLinkScenarioItem : AbstractScenarioItem
{
    [Authored]
    private DeeplinkScenarioItem[] scenarious = [];

    private DeepLinkManager? deeplinkManager;
    private DeeplinkScenarioItem? activeDeeplinkScenarioItem;

    public override bool IsRemovable => true;

    protected override void OnCreate()
    {
        deeplinkManager = D.I<DeepLinkManager>();
        if (deeplinkManager is not null)
            deeplinkManager.NewDeepLinkReceivedEvent += OnNewDeepLinkReceived;
    }

    protected override void OnDestroy()
    {
        if (deeplinkManager is not null)
            deeplinkManager.NewDeepLinkReceivedEvent -= OnNewDeepLinkReceived;
        activeDeeplinkScenarioItem.OrNull()?.ExecutionFinished -= OnActiveFinished;
    }

    /// <summary>The first step that stands for links of this one's kind; it becomes the one to play.</summary>
    public DeeplinkScenarioItem? FindScenario(DeepLinkSettings link)
    {
        foreach (var item in scenarious)
            if (item.Exists() && item.TypeOfDeeplink == link.TypeOfDeeplink)
                return activeDeeplinkScenarioItem = item;
        return null;
    }

    public override bool CheckCondition()
    {
        if (deeplinkManager is null)
            return false;
        // A copy: a step may spend its link while the list is read.
        foreach (var link in deeplinkManager.GetAllDeeplinks().ToArray())
            if (FindScenario(link) is { } item)
            {
                item.deeplinkSettings = link;
                return item.CheckCondition(link);
            }
        return false;
    }

    public override void Execute()
    {
        if (activeDeeplinkScenarioItem is not { } item || !item.Exists())
        {
            FinishExecute();
            return;
        }
        item.ExecutionFinished += OnActiveFinished;
        item.Execute();
    }

    private void OnActiveFinished(IScenarioItem item)
    {
        item.ExecutionFinished -= OnActiveFinished;
        FinishExecute();
    }

    private void OnNewDeepLinkReceived(DeepLinkSettings link)
    {
        if (FindScenario(link) is not { } item || S.DI<LobbyIdleScenario>() is not { } queue)
            return;
        queue.AddIdle(
            new AsyncScenarioItem(
                () =>
                {
                    item.deeplinkSettings = link;
                    return item.CheckCondition(link);
                },
                done =>
                {
                    void Finished(IScenarioItem finished)
                    {
                        finished.ExecutionFinished -= Finished;
                        done();
                    }
                    item.deeplinkSettings = link;
                    item.ExecutionFinished += Finished;
                    item.Execute();
                },
                AsyncScenarioItem.alwaysFalse,
                isRemovable: true
            ),
            isHighPriority: true
        );
    }
}

/// <summary>One notification the game can be opened by, and the lobby step it leads to.</summary>
public sealed record ActionByNotification
{
    [Authored]
    public string notificationName = "";

    [Authored]
    public AbstractScenarioItem? scenario;
}

/// <summary>Plays, once a launch, the lobby step of the notification whose tap opened the game.</summary>
public sealed class StartActionByNotificationScenarioItem : AbstractScenarioItem
{
    [Authored]
    private ActionByNotification[] settings = [];

    private bool canBeFired;
    private string notificationName = "";
    private AbstractScenarioItem? scenario;

    public override bool IsRemovable => true;

    protected override void OnCreate()
    {
        if (D.I<ApplicationNotifierService>()?.PushInfo is { } source)
        {
            canBeFired = true;
            notificationName = source.IntentData;
        }
    }

    public override bool CheckCondition()
    {
        if (notificationName.Length == 0 || !canBeFired)
            return false;
        // One look only: a notification the lobby cannot act on now is not acted on later.
        canBeFired = false;
        scenario = settings.FirstOrDefault(entry => entry.notificationName == notificationName)?.scenario;
        return scenario.Exists() && scenario!.CheckCondition();
    }

    public override void Execute()
    {
        if (!scenario.Exists())
        {
            FinishExecute();
            return;
        }
        scenario!.ExecutionFinished += OnScenarioFinished;
        scenario.Execute();
    }

    private void OnScenarioFinished(IScenarioItem item)
    {
        item.ExecutionFinished -= OnScenarioFinished;
        FinishExecute();
    }
}

/// <summary>
/// Sends the player into the next level, as Play does: for a link of its kind (spent as the level starts), or for a
/// notification that called the player back to play.
/// </summary>
public sealed class PlayNowDeepLinkScenarioItem : DeeplinkScenarioItem
{
    public override bool IsRemovable => true;

    public override bool CheckCondition() =>
        deeplinkSettings is { } link ? CheckCondition(link) : S.DI<IPlayButton>() is not null;

    public override bool CheckCondition(DeepLinkSettings link) =>
        link.TypeOfDeeplink == typeOfDeeplink && S.DI<IPlayButton>() is not null;

    public override void Execute()
    {
        MarkAsUsed();
        // Play puts the level at the head of the queue, behind this step: it starts as soon as this one is done.
        S.DI<IPlayButton>()?.HardClick();
        FinishExecute();
    }
}

/// <summary>
/// A link that shows a special offer, named by the link's argument (<c>parameterName</c>), while the player can still
/// take it. An offer gone by is spent unseen.
/// </summary>
public sealed class OfferDeepLinkScenarioItem : DeeplinkScenarioItem
{
    public override bool IsRemovable => true;

    public override bool CheckCondition(DeepLinkSettings link) => link.TypeOfDeeplink == typeOfDeeplink;

    public override void Execute()
    {
        MarkAsUsed();
        if (Offer() is not { } offer || D.I<IPopupManager>() is not { } popups)
        {
            FinishExecute();
            return;
        }
        popups.OpenPopup(
            offer.popupName,
            popup => (popup as ISpecialOfferPopup)?.Setup(offer),
            _ => FinishExecute(),
            _ => FinishExecute(),
            null,
            hidePreviousPopup: true
        );
    }

    private SpecialOfferModel? Offer()
    {
        var wanted = deeplinkSettings?.Parameters.GetValueOrDefault(parameterName)?.ToString() ?? "";
        foreach (var offer in D.I<SpecialOfferManager>()?.GetAllSpecialOffers() ?? [])
            if (
                offer.name == wanted
                && offer.userData is { IsAvailable: true, IsEverythingBought: false, IsInCooldown: false }
            )
                return offer;
        return null;
    }
}
