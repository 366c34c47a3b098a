using Quillmere.Data;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>
/// Brings one named special offer from the lobby's idle queue. An offer given as segments takes its products from the
/// first segment the player matches, once: a player keeps the products first chosen for them.
/// </summary>
public class SpecialOfferScenarioItem : GenericSpecialOfferScenarioItem
{
    [Authored]
    protected string specialOfferName = "";

    protected ILevelManager? levelManager;

    public override SpecialOfferModel? OfferModel => NamedOffer(specialOfferName, levelManager);

    protected override void OnCreate()
    {
        base.OnCreate();
        levelManager = FindLevelManager(nameof(SpecialOfferScenarioItem));
    }

    public override bool CheckIconCondition(SpecialOfferModel offer) =>
        base.CheckIconCondition(offer) && offer.userData.timer.IsActive;
}
