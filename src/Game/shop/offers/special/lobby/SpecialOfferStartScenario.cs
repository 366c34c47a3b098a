using Quillmere.Data;

namespace Quillmere.Shop.Offers.Special.Lobby;

/// <summary>Puts one named special offer's icon on a side rail as the lobby starts; a segmented offer picks its products first.</summary>
public class SpecialOfferStartScenario : GenericSpecialOfferStartScenario
{
    [Authored]
    protected string specialOfferName = "";

    protected ILevelManager? levelManager;

    public override SpecialOfferModel? OfferModel => NamedOffer(specialOfferName, levelManager);

    protected override void OnCreate()
    {
        base.OnCreate();
        levelManager = FindLevelManager(nameof(SpecialOfferStartScenario));
    }
}
