using Quillmere.Data;

namespace Sales;

/// <summary>Puts one named special offer's icon on a side rail as the lobby starts; a segmented offer picks its products first.</summary>
public class SpecialOfferStartScenario : GenericSpecialOfferStartScenario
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
                SpecialOfferScenarioItem.ChooseSegment(offer, levelManager?.GetUserLevel() ?? 0);
            return offerModel;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        geManager = D.I<AbstractGEManager>();
        if (geManager is null)
            Log.Error("SpecialOfferStartScenario: no game-entity manager");
        levelManager = geManager?.getLevelManager();
    }
}
