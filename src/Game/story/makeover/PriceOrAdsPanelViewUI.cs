using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Parameters;

namespace Quillmere.Story.Makeover;

/// <summary>How a priced look is paid.</summary>
public enum ViewLockState
{
    free = 0,
    inApp = 1,
    ads = 2,
}

/// <summary>
/// A look paid as the remote parameters say: for its price, by watching a rewarded advertisement, or not at all.
/// With no advertisement to show, or one left unwatched, the look falls back to its price.
/// </summary>
public sealed class PriceOrAdsPanelViewUI : PricePanelViewUI
{
    public const string OBJECT_STATE_UNLOCK_BY = "objectStateUnlockBy";
    public const string TYPE_KEY = "type";
    public const string FREE_KEY = "free";
    public const string INAPP_KEY = "inApp";
    public const string ADS_KEY = "ads";

    /// <summary>Per look, "object:state" to a mode, over "type": so one object can offer a look for gold and one for a video.</summary>
    public const string MODES_KEY = "modes";

    [Authored]
    private RewardedAdButton? adBtn;

    [Authored]
    private Button? adClickableBtn;

    [Authored]
    private SceneObject? adsContainer;

    private IObjectContainerUserDataProvider? udProvider;
    private ViewLockState lockState;
    private bool isBought;

    public bool IsBought => isBought;

    public bool IsAds => lockState == ViewLockState.ads;

    public ViewLockState LockState => lockState;

    public override bool NeedPrice => lockState == ViewLockState.inApp;

    public string GetUnlockMode() => GetUnlockMode(Container, State);

    public static string GetUnlockMode(string container, string state)
    {
        var parameters = D.I<GameParameters>()?.Data;
        if (parameters is null)
            return FREE_KEY;
        if (parameters.HasKey(ObjectContainerUserDataProvider.PARAMETERS_OBJECT_STATE_UNLOCK))
        {
            var unlock = parameters[ObjectContainerUserDataProvider.PARAMETERS_OBJECT_STATE_UNLOCK];
            var key = container + ":" + state;
            if (unlock[MODES_KEY].HasKey(key))
                return unlock[MODES_KEY].GetString(key, FREE_KEY) ?? FREE_KEY;
            return unlock.GetString(TYPE_KEY, FREE_KEY) ?? FREE_KEY;
        }
        return parameters.GetString(OBJECT_STATE_UNLOCK_BY, FREE_KEY) ?? FREE_KEY;
    }

    public override void UpdatePriceVisibility()
    {
        base.UpdatePriceVisibility();
        adsContainer?.SetActive(lockState == ViewLockState.ads && !isBought);
    }

    protected override void OnInit(string container)
    {
        lockState = ViewLockState.free;
        udProvider = S.DI<IObjectContainerUserDataProvider>();
        if (udProvider is not null)
            isBought = udProvider.WasBought(container, State) || udProvider.GetPrice(container, State) < 1;
        if (adClickableBtn.Exists())
            adClickableBtn.Interactable = false;
        if (!isBought)
            lockState = GetUnlockMode(container, State) switch
            {
                INAPP_KEY => ViewLockState.inApp,
                ADS_KEY => AdOrPrice(),
                _ => ViewLockState.free,
            };
        base.OnInit(container);
    }

    public override IEnumerator? Applied(Action? applyFailed) =>
        lockState == ViewLockState.ads ? Watching(applyFailed) : Paying(applyFailed);

    private ViewLockState AdOrPrice()
    {
        if (!adBtn.Exists())
            return ViewLockState.inApp;
        adBtn.ReValidate();
        return adBtn.CanBeClicked ? ViewLockState.ads : ViewLockState.inApp;
    }

    private IEnumerator Watching(Action? applyFailed)
    {
        bool? watched = null;
        void Watched(bool result) => watched = result;
        if (adBtn.Exists())
        {
            adBtn.WatchEvent += Watched;
            adBtn.OnClick();
            while (watched is null)
                yield return Wait.Frame;
            adBtn.WatchEvent -= Watched;
        }
        if (watched == true)
        {
            isBought = true;
            udProvider?.MarkAsBought(Container, State);
            UpdatePriceVisibility();
            yield break;
        }
        // A video not watched through turns the look into a priced one for the next accept.
        lockState = ViewLockState.inApp;
        UpdatePriceVisibility();
        applyFailed?.Invoke();
    }
}
