using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Net.Profile;
using Quillmere.UI.Popups;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>
/// What every lobby scenario of a special offer shares: the offers it looks at, the one it keeps, and whether that one
/// may be brought to the player at all.
/// </summary>
[Needs(typeof(IPopupManager))]
public abstract class BaseSpecialOfferScenarioItem : AbstractScenarioItem
{
    /// <summary>The icon's template; without one the offer only shows its popup.</summary>
    [Authored]
    protected SceneObject? OfferIconRef;

    protected SpecialOfferModel? offerModel;
    protected SpecialOfferManager? offerManager;
    protected IPopupManager? popupManager;
    private IReadOnlyList<SpecialOfferModel>? offers;

    public override bool IsRemovable => true;

    public IReadOnlyList<SpecialOfferModel> Offers => offers ??= offerManager?.GetGenericSpecialOffers() ?? [];

    /// <summary>The offer kept while it stays available; OneShot offers come first.</summary>
    public virtual SpecialOfferModel? OfferModel
    {
        get
        {
            if (offerModel is not null && offerModel.userData.IsAvailable)
                return offerModel;
            offerModel = FirstAvailable(Offers);
            return offerModel;
        }
    }

    /// <summary>The first available OneShot offer, else the first available one.</summary>
    public static SpecialOfferModel? FirstAvailable(IReadOnlyList<SpecialOfferModel> offers) =>
        offers.FirstOrDefault(offer => offer.type == SpecialOfferModel.OfferType.OneShot && offer.userData.IsAvailable)
        ?? offers.FirstOrDefault(offer => offer.userData.IsAvailable);

    protected override void OnCreate()
    {
        offerManager = D.I<SpecialOfferManager>();
        popupManager = D.I<IPopupManager>();
    }

    /// <summary>Takes the offer and tells whether it is available, held back by no greedy offer and not resting.</summary>
    protected bool TakeOfferIfOpen()
    {
        var offer = offerModel = OfferModel;
        if (offer is null || !offer.userData.IsAvailable)
            return false;
        if (offer.greedyOffer && offerManager?.IsAnyOtheOfferActive(offer.name) == true)
            return false;
        return !offer.userData.IsInCooldown;
    }

    /// <summary>The offer a scenario names, kept once found, with a segmented one's products chosen for the player.</summary>
    protected SpecialOfferModel? NamedOffer(string name, ILevelManager? levelManager)
    {
        offerModel ??= D.I<SpecialOfferManager>()?.GetSpecialOffer(name);
        if (offerModel is { } offer)
            ChooseSegment(offer, levelManager?.GetUserLevel() ?? 0);
        return offerModel;
    }

    /// <summary>The level manager a named offer's segments are chosen by; its absence is logged in the caller's name.</summary>
    protected static ILevelManager? FindLevelManager(string who)
    {
        var geManager = D.I<AbstractGEManager>();
        if (geManager is null)
            Log.Error(who + ": no game-entity manager");
        return geManager?.getLevelManager();
    }

    /// <summary>Gives a segmented offer its products, from the saved choice or the segment the player matches.</summary>
    public static void ChooseSegment(SpecialOfferModel offer, int userLevel)
    {
        if (
            offer.productNames.Length > 0
            || offer.segments.Length == 0
            || userLevel - 1 < offer.requiredLevel
            || DateTimeProvider.Now < offer.startDateTime
        )
            return;
        var saved = offer.userData.ProductsName;
        if (saved.Length > 0)
        {
            offer.SetProductNames(saved);
            return;
        }
        var profile = D.I<IUserProfileController>()?.UserProfile is { ModelLoaded: true } loaded ? loaded : null;
        if (Segment.Choose(offer.segments, Segment.PlayerFigures.Of(profile, userLevel)) is { } segment)
            offer.SetProductNames(segment.productNames);
    }
}
