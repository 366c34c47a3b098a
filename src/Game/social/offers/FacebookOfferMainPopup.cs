using Quillmere.UI.Links;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Social.Offers;

/// <summary>A social offer's popup: what it gives, "not now", "no thanks", and the step it asks for.</summary>
public abstract class FacebookOfferMainPopup : EngineUIPopup
{
    [Authored]
    protected ResourceViewFactoryMap? factoryMap;

    [Authored]
    protected Transform? rewardParent;

    protected BaseFacebookOffer? offer;
    protected string productName = "";

    public override void ObjectiveInit(object?[]? objects)
    {
        offer = objects is { Length: > 0 } ? objects[0] as BaseFacebookOffer : null;
        productName = objects is { Length: > 1 } && objects[1] is string name ? name : "";
    }

    protected override void onShow(PopupState previous)
    {
        base.onShow(previous);
        if (offer is null)
        {
            ClosePopup();
            return;
        }
        offer.StartCountSessions();
        factoryMap.OrNull()?.BuildProductRewardView(offer.Product, rewardParent ?? Transform);
    }

    protected override void onResume(PopupState previous)
    {
        base.onResume(previous);
        if (offer is { OfferCompleted: true })
            ClosePopup();
    }

    public void NotNowButton() => ClosePopup();

    public void NoThanksButton()
    {
        offer?.StopOffer();
        ClosePopup();
    }

    public virtual void OfferActionButton() { }

    protected static bool OpenNoInternetWhenOffline()
    {
        if (Engine.Device.DeviceInfo.Current.IsOnline)
            return false;
        D.I<IPopupManager>()?.OpenPopup(BaseFacebookOffer.NoInternetPopup);
        return true;
    }
}

/// <summary>The login offer's popup: its step is the name popup, which logs in.</summary>
public sealed class LoginFBMainPopup : FacebookOfferMainPopup
{
    public const string ChangeNamePopup = "changeName";

    public override void OfferActionButton()
    {
        if (OpenNoInternetWhenOffline())
            return;
        D.I<IPopupManager>()
            ?.OpenPopup(ChangeNamePopup, popup => popup.ObjectiveInit([true]), _ => ClosePopup(), _ => ClosePopup());
    }
}

/// <summary>A page offer's popup: its step opens the page, and coming back from it earns the reward.</summary>
public abstract class PageOfferPopup : FacebookOfferMainPopup
{
    [Authored]
    protected string pageUrl = "";

    private bool visiting;

    public override void OfferActionButton()
    {
        if (OpenNoInternetWhenOffline())
            return;
        visiting = true;
        URL.Open(pageUrl);
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused || !visiting)
            return;
        visiting = false;
        offer?.GiveReward();
        ClosePopup();
    }
}

/// <summary>The popup of the visit to the game's page on the social network.</summary>
public sealed class InviteFBMainPopup : PageOfferPopup
{
    /// <summary>The browser build's own address of the page; the other builds do not use it.</summary>
    [Authored]
    private string webPageUrl = "";

    public string WebPageUrl => webPageUrl;
}

/// <summary>The popup of the visit to the game's page on the photo-sharing network.</summary>
public sealed class InviteInstagramMainPopup : PageOfferPopup;
