using System.Globalization;
using Quillmere.Data.Products;
using Quillmere.Shop.Controllers;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Targets;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Tournaments.Popups;

/// <summary>
/// A tournament's award: for the qualifying, for a team target of the main stage, or for the final place. Take
/// grants it once and moves the tournament on; so does a close by the cross or the back key.
/// </summary>
public class BaseTournamentRewardPopup : TournamentPopup
{
    [Authored]
    protected SceneObject? rewardQualify;

    [Authored]
    protected SceneObject? rewardMain;

    [Authored]
    protected SceneObject? rewardTeamTargets;

    [Authored]
    protected SceneObject? place1;

    [Authored]
    protected SceneObject? place2;

    [Authored]
    protected SceneObject? place3;

    [Authored]
    protected SceneObject? place10;

    [Authored]
    protected SceneObject? otherPlace;

    [Authored]
    protected Label? placeText;

    [Authored]
    protected ResourceViewFactoryMap? mainTournamentReward;

    [Authored]
    protected Transform? parentForRewardViews;

    /// <summary>The qualifying award's own look and place; without them it shows as the main award does.</summary>
    [Authored]
    protected ResourceViewFactoryMap? qualifyTournamentReward;

    [Authored]
    protected Transform? parentForQualifyRewardViews;

    [Authored]
    protected Button? takeButton;

    protected ProductModel? product;
    private bool taken;

    public ProductModel? Product => product;

    protected override void OnTournament(BaseTournamentController tournament)
    {
        product = tournament.GetReawrdProduct();
        if (takeButton.Exists())
            takeButton.Clicked += TakeReward;
        MakeRewardView();
    }

    protected override void OnDestroy()
    {
        if (takeButton.Exists())
            takeButton.Clicked -= TakeReward;
        base.OnDestroy();
    }

    protected virtual void MakeRewardView()
    {
        if (controller is null || product is null)
        {
            ClosePopup();
            return;
        }
        var qualifying = controller.IsQualifying && controller.CheckReward();
        var rewarding = controller.IsRewarding;
        var main = controller.IsMain;
        if (!qualifying && !rewarding && !main)
        {
            ClosePopup();
            return;
        }
        rewardQualify.OrNull()?.SetActive(qualifying);
        rewardMain.OrNull()?.SetActive(rewarding);
        rewardTeamTargets.OrNull()?.SetActive(main);
        var place = controller.MyPlace;
        place1.OrNull()?.SetActive(rewarding && place == 1);
        place2.OrNull()?.SetActive(rewarding && place == 2);
        place3.OrNull()?.SetActive(rewarding && place == 3);
        place10.OrNull()?.SetActive(rewarding && place is > 3 and < 10);
        otherPlace.OrNull()?.SetActive(rewarding && place >= 10);
        if (placeText.Exists())
        {
            // The number is told with every badge: a crest or a star alone does not say which place it was.
            placeText.SceneObject.SetActive(rewarding && place > 0);
            placeText.Text = place.ToString(CultureInfo.InvariantCulture);
        }
        var factory = qualifying && qualifyTournamentReward.Exists() ? qualifyTournamentReward : mainTournamentReward;
        var parent =
            qualifying && parentForQualifyRewardViews.Exists() ? parentForQualifyRewardViews : parentForRewardViews;
        if (!factory.Exists())
            return;
        var views = factory.BuildProductRewardView(product, parent);
        foreach (var view in views)
            view.SceneObject.SetActive(true);
        OnRewardViews(views);
    }

    /// <summary>Lets a tournament's own popup arrange the award's views once they are built and shown.</summary>
    protected virtual void OnRewardViews(List<AbstractResourceView> views) { }

    public bool ReceiveReward()
    {
        if (product is null)
            return false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: get product from settings:  {0}", product));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: Try purchase product: {0}", product));
        D.I<ImmortalInAppProductController>()?.TryPurchaseProduct(product);
        return true;
    }

    // The award is shown as the player's own, so the cross and the back key take it as Take does: a player who
    // closes it another way has not turned it down.
    public override void onCloseButton() => TakeReward();

    /// <summary>Grants once, however often Take is pressed while the popup closes.</summary>
    public virtual void TakeReward()
    {
        if (taken)
            return;
        taken = true;
        if (!ReceiveReward() || controller is null)
        {
            ClosePopup();
            return;
        }
        if (controller is TournamentControllerWithSubTargets { IsMain: true } targets)
            targets.SubTargets.CurrentTeamTarget += 1;
        if (controller.IsQualifying || controller.IsRewarding)
            controller.NextState();
        ClosePopup();
    }
}
