using Quillmere.Ads.Presentation;
using Quillmere.Core.Flow;
using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Daily.Bonuses;

/// <summary>The base of the bonus popups: it holds the manager's models still while it is open.</summary>
public class BonusPopup : EngineUIPopup
{
    protected BonusModel? bonusModel;

    public BonusModel? Model => bonusModel;

    public virtual void Init(BonusModel model)
    {
        D.I<BonusManager>().OrNull()?.LockModelsUpdate(this);
        bonusModel = model;
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        D.I<BonusManager>().OrNull()?.UnlockModelsUpdate(this);
        base.onHide(previous, isSilent);
    }
}

/// <summary>A bonus's goods fly to their counters, then the product is granted and the receipt recorded.</summary>
public sealed class BonusRewardAnimatedPurchase : RewardAnimatedPurchase
{
    private readonly BonusModel bonusModel;

    public BonusRewardAnimatedPurchase(
        BonusModel model,
        ProductModel? product,
        FlyingRewardDescriptionComponent[] targets
    )
        : base(product, targets)
    {
        bonusModel = model;
        D.I<BonusManager>().OrNull()?.LockModelsUpdate(this);
    }

    /// <summary>Plays on the runner that outlives scenes; without the flights' runner, at once.</summary>
    public void Start()
    {
        if (D.I<ImmortalToDestinationTween>().Exists())
            PlayImmortal();
        else
            CoroutineRunner.ImmortalInstance?.Run(Play());
    }

    protected override void AfterPlay()
    {
        base.AfterPlay();
        bonusModel.userData.OnBonusReceived();
        D.I<BonusManager>().OrNull()?.UnlockModelsUpdate(this);
    }
}

/// <summary>A lobby step that shows whichever bonus is waiting.</summary>
public sealed class DailyBonusNotificationScenarioItem : AbstractScenarioItem
{
    private BonusManager? bonusManager;

    public override bool IsRemovable => false;

    public override bool CheckCondition()
    {
        bonusManager = D.I<BonusManager>();
        return bonusManager.Exists() && bonusManager.IsBonusAvailable(out _);
    }

    public override void Execute()
    {
        if (!bonusManager.Exists())
        {
            FinishExecute();
            return;
        }
        bonusManager.TryShowPopup(FinishExecute);
    }
}
