using Quillmere.Core.Dates;
using Quillmere.Data;
using Quillmere.Net.Profile;

namespace Sales;

/// <summary>
/// Brings one named special offer from the lobby's idle queue. An offer given as segments takes its products from the
/// first segment the player matches, once: a player keeps the products first chosen for them.
/// </summary>
public class SpecialOfferScenarioItem : GenericSpecialOfferScenarioItem
{
    [Authored]
    protected string specialOfferName = "";

    protected AbstractGEManager? geManager;
    protected ILevelManager? levelManager;

    public override bool IsRemovable => true;

    public override SpecialOfferModel? OfferModel
    {
        get
        {
            offerModel ??= D.I<SpecialOfferManager>()?.GetSpecialOffer(specialOfferName);
            if (offerModel is { } offer)
                ChooseSegment(offer, levelManager?.GetUserLevel() ?? 0);
            return offerModel;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        geManager = D.I<AbstractGEManager>();
        if (geManager is null)
            Log.Error("SpecialOfferScenarioItem: no game-entity manager");
        levelManager = geManager?.getLevelManager();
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

    public override bool CheckIconCondition(SpecialOfferModel offer) =>
        base.CheckIconCondition(offer) && offer.userData.timer.IsActive;
}
