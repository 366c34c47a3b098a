using Quillmere.Ads;
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Net.Prefs;
using Quillmere.UI.Controls;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// A reward of the pass that a player without the ticket may take for an advertisement, or for an ads ticket,
/// in place of the plain take button.
/// </summary>
public sealed class BattlePassAdsRewardableBtn : Component
{
    [Authored]
    private BattlePassAdsRewardableParamsProvider? provider;

    /// <summary>On: the advertisement's button stands in for the plain one.</summary>
    [Authored]
    private OnOffObjects btnsObjs = new();

    [Authored]
    private AwaitableButtonLocker? adBtn;

    [Authored]
    private string location = "BattlePassRewardButton";

    /// <summary>Where set, played after an ads ticket was spent, before the reward is taken.</summary>
    [Authored]
    private AbstractAsyncAction? adsTicketAnimationAction;

    private int btnIdx = -1;
    private bool isAdsAvailable;
    private bool claimable;
    private Action? clickCallback;
    private IAd? ad;
    private RemoveAdsHandler? removeAds;
    private bool removeAdComplete;
    private bool removeAdSuccess;

    public bool IsAdsAvailable => isAdsAvailable;

    /// <summary>The advertisement came or went while its reward waits.</summary>
    public event Action? AdsAvailabilityChanged;

    protected override void OnCreate()
    {
        adBtn.OrNull()?.Init(Watch);
        removeAds = new RemoveAdsHandler();
        ad = D.I<IAdProvider>()?.GetAd(location);
        if (ad is not null)
            ad.AvailabilityChangedEvent += OnAvailabilityChanged;
    }

    protected override void OnDestroy()
    {
        if (ad is not null)
            ad.AvailabilityChangedEvent -= OnAvailabilityChanged;
    }

    public void Init(int index, Action callback)
    {
        btnIdx = index;
        clickCallback = callback;
    }

    public void UpdateBtn(bool isEpisodeCompleted, bool isRewardReceived)
    {
        claimable = isEpisodeCompleted && !isRewardReceived;
        isAdsAvailable = claimable && TotalAdStatus;
        btnsObjs.SetStatus(isAdsAvailable);
    }

    public bool TotalAdStatus =>
        AdClaimOffered(
            provider.OrNull()?.NeedAdsButtonFor(btnIdx) ?? false,
            IsGoldenTicket,
            ad is { IsAvailable: true },
            removeAds is { CanRemoveAds: true },
            () => ad?.GetReady() ?? false
        );

    /// <summary>
    /// The advertisement's button is for listed rewards of players without the ticket, while the location allows one;
    /// an ads ticket then stands in for an advertisement that is not ready yet.
    /// </summary>
    public static bool AdClaimOffered(
        bool listed,
        bool goldenTicket,
        bool locationAvailable,
        bool hasTickets,
        Func<bool> adReady
    ) => listed && !goldenTicket && locationAvailable && (hasTickets || adReady());

    public static bool IsGoldenTicket =>
        D.I<ServerSidePrefs>()?.GetString(BattlePassEvent.GoldenTicketPref, "False") == "True";

    // A reward out of reach or taken keeps its plain look whatever the advertisement does.
    private void OnAvailabilityChanged()
    {
        if (!IsAlive)
            return;
        var status = claimable && TotalAdStatus;
        if (status == isAdsAvailable)
            return;
        isAdsAvailable = status;
        btnsObjs.SetStatus(status);
        AdsAvailabilityChanged?.Invoke();
    }

    // Only a watched advertisement or a spent ticket pays: a skipped one, or a ticket that did not go, gives nothing.
    private IEnumerator Watch()
    {
        if (removeAds is { CanRemoveAds: true })
        {
            removeAdComplete = false;
            removeAds.TryRemoveAds(AdsTicketRemoved);
            while (!removeAdComplete)
                yield return Wait.Frame;
            if (!removeAdSuccess)
                yield break;
            if (adsTicketAnimationAction.Exists())
                yield return adsTicketAnimationAction.Do();
            clickCallback?.Invoke();
            yield break;
        }
        if (ad is not { IsAvailable: true } || !ad.GetReady())
            yield break;
        var watching = ad.Watch(addVisitModel: true);
        watching.Reset();
        yield return watching;
        ad.ReValidate();
        if (watching.Result?.result == AdsResult.Finished)
            clickCallback?.Invoke();
    }

    public void AdsTicketRemoved(bool success)
    {
        removeAdSuccess = success;
        removeAdComplete = true;
    }
}
