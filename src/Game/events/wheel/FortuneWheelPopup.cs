using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Events.Wheel;

/// <summary>
/// The fortune wheel: its sectors show the current set, the button of the current payment starts a spin, the wheel turns
/// to the chosen sector and its prize is given. The cross stays locked while the wheel turns.
/// </summary>
public sealed class FortuneWheelPopup
    : EngineUIPopup,
        IInjectableOf<FortuneWheelController>,
        IInjectableOf<IFortuneWheelDataController>
{
    [Authored]
    private TypeBtnPair[] typeBtnPairs = [];

    [Authored]
    private FortuneWheelResourceView?[] factories = [];

    /// <summary>How a prize is shown when the wheel shows it itself; without it the reward popup shows it.</summary>
    [Authored]
    private ContainerRewardData? containerRewardData;

    [Authored]
    private SceneObject? spinsAmountGO;

    [Authored]
    private Label? spinsAmountText;

    [Authored]
    private float delayBeforeReward = 1f;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private Button? closeButton;

    [Authored]
    private Transform? wheelObj;

    [Authored]
    private float spinStep = 45f;

    [Authored]
    private float spinOffsetRange = 18f;

    [Authored]
    private int spinsAmount = 4;

    [Authored]
    private float spinTime = 3f;

    /// <summary>How the turn slows: an ease that runs past its end lets the wheel overshoot and settle back.</summary>
    [Authored]
    private Curve spinCurve = Ease.OutCubic;

    [Authored]
    private bool rotateClockwise = true;

    [Authored]
    private AbstractAnimatableBehaviour? animator;

    [Authored]
    private string spinTrigger = "spin";

    [Authored]
    private string changeSectorsTrigger = "change";

    [Authored]
    private float changeSectorsAfter = 1.5f;

    private IFortuneWheelDataController? controller;
    private int curRewardIdx = -1;
    private float wheelAtRest;
    private float[] sectorsAtRest = [];

    public bool IsSpinning { get; private set; }

    public int CurRewardIdx => curRewardIdx;

    public IReadOnlyList<FortuneWheelResourceView?> Sectors => factories;

    public void Inject(FortuneWheelController value) => Inject((IFortuneWheelDataController)value);

    public void Inject(IFortuneWheelDataController value)
    {
        controller = value;
        RememberRest();
        foreach (var pair in typeBtnPairs)
            pair.button.OrNull()?.SceneObject.SetActive(false);
        ShowRewards(controller.CurEventRewards);
        SetupButtons();
        ShowSpinCounter();
        timerView.OrNull()?.Init(controller.Timer);
    }

    public static float TargetAngle(float offset, int spins, float step, int index, int sectors, bool clockwise)
    {
        var (sign, position) = clockwise ? (-1, sectors - index) : (1, index);
        return (offset + spins * 360f + step * position) * sign;
    }

    /// <summary>The share of the turn made a part of the way through the spin, read off the spin's curve.</summary>
    public static float SpinShare(Curve curve, float progress)
    {
        var end = curve.End > 0f ? curve.End : 1f;
        return curve.Evaluate(Math.Clamp(progress, 0f, 1f) * end);
    }

    /// <summary>The click action of every spin button.</summary>
    public void StartSpin()
    {
        if (controller is null || IsSpinning)
            return;
        IsSpinning = true;
        AllowClosing(false);
        spinsAmountGO.OrNull()?.SetActive(false);
        foreach (var pair in typeBtnPairs)
            pair.button.OrNull()?.SceneObject.SetActive(false);
        var sectors = Math.Max(1, factories.Length);
        curRewardIdx = controller.CurRollRewardIdx is var saved and >= 0 ? saved : Dice.Range(0, sectors);
        controller.SaveRollReward(curRewardIdx);
        controller.NeedFreeSpin = true;
        animator.OrNull()?.StartAnimation(spinTrigger);
        var offset = Dice.Range(-spinOffsetRange, spinOffsetRange);
        var count = controller.CurEventRewards?.Length ?? sectors;
        Run(Spin(TargetAngle(offset, spinsAmount, spinStep, curRewardIdx, count, rotateClockwise)));
    }

    private IEnumerator Spin(float target)
    {
        yield return Wait.Frame;
        var start = wheelObj?.Angle ?? 0f;
        for (var t = 0f; t < spinTime; t += Clock.UnscaledDelta)
        {
            TurnWheel(start + (target - start) * SpinShare(spinCurve, t / spinTime));
            yield return Wait.Frame;
        }
        TurnWheel(target);
        yield return Wait.RealSeconds(delayBeforeReward);
        AllowClosing(true);
        // The wheel steps back while its prize is shown; hidden, it can run nothing of its own until it is back.
        pause();
        CoroutineRunner.Instance.RunCoroutine(GiveAndRestock());
    }

    private IEnumerator GiveAndRestock()
    {
        var rewards = controller!.CurEventRewards;
        var productName = rewards is not null && curRewardIdx < rewards.Length ? rewards[curRewardIdx] : "";
        controller.ApplyGetReward();
        if (containerRewardData.Exists())
        {
            var shown = false;
            if (D.I<RewardController>() is { } presenter)
                presenter.Run(containerRewardData, productName, purchase: true, () => shown = true);
            else
                shown = true;
            while (!shown)
                yield return Wait.Frame;
        }
        else if (D.I<QuestionPopupInvoker>() is { } ask)
            yield return ask.CustomPopupAsk("RewardPopup", [productName]);
        IsSpinning = false;
        if (!IsAlive)
            yield break;
        if (controller.CurEventProgress == 0)
        {
            onCloseButton();
            yield break;
        }
        resume();
        // The count is back at once; the next spin's button only once the sectors have turned over to the new set,
        // so that no spin starts on prizes that are about to change.
        ShowSpinCounter();
        // The restocking plays on the wheel as it stands again, not on one still springing back in.
        while (IsAlive && QueuedTweens > 0)
            yield return Wait.Frame;
        if (!IsAlive)
            yield break;
        ShowRewards(controller.LastRollRewards);
        animator.OrNull()?.StartAnimation(changeSectorsTrigger);
        yield return Wait.RealSeconds(changeSectorsAfter);
        if (!IsAlive)
            yield break;
        ShowRewards(controller.CurEventRewards);
        SetupButtons();
    }

    // Closed neither by its cross nor by the back key while the wheel turns.
    private void AllowClosing(bool allowed)
    {
        if (closeButton.Exists())
            closeButton.Interactable = allowed;
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(!allowed);
    }

    // The prizes' pictures and numbers ride round with the wheel but stand as they stood before it turned, so that
    // whatever sector it stops on, every number reads upright: turned with the face, those at the bottom stood on
    // their heads.
    private void RememberRest()
    {
        if (sectorsAtRest.Length == factories.Length)
            return;
        wheelAtRest = wheelObj?.Angle ?? 0f;
        sectorsAtRest = new float[factories.Length];
        for (var i = 0; i < factories.Length; i++)
            sectorsAtRest[i] = factories[i].OrNull()?.Transform.Angle ?? 0f;
    }

    private void TurnWheel(float angle)
    {
        if (wheelObj is null)
            return;
        wheelObj.Angle = angle;
        var turned = angle - wheelAtRest;
        for (var i = 0; i < factories.Length && i < sectorsAtRest.Length; i++)
            if (factories[i].OrNull() is { } sector)
                sector.Transform.Angle = sectorsAtRest[i] - turned;
    }

    private void ShowSpinCounter()
    {
        if (controller is null)
            return;
        spinsAmountGO.OrNull()?.SetActive(true);
        if (spinsAmountText.Exists())
            spinsAmountText.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                controller.CurEventProgress,
                controller.MaxEventProgress
            );
    }

    private void ShowRewards(string[]? set)
    {
        if (set is null)
            return;
        for (var i = 0; i < set.Length && i < factories.Length; i++)
            factories[i].OrNull()?.Show(ProductNamed(set[i]));
    }

    private void SetupButtons()
    {
        if (controller is null)
            return;
        var pair = controller.CurBtnPricesPair;
        foreach (var entry in typeBtnPairs)
        {
            var shown = entry.type == pair.btnType;
            entry.button.OrNull()?.SceneObject.SetActive(shown);
            if (!shown || !entry.button.Exists())
                continue;
            var price = controller.NeedFreeSpin ? null : pair.PriceAt(controller.CurEventProgress);
            entry.button.Init(string.IsNullOrEmpty(price) ? null : ProductNamed(price), StartSpin);
        }
    }

    private static ProductModel? ProductNamed(string name) =>
        D.I<AbstractGEManager>()?.getModelManager().getModelByName<ProductModel>(name);

    /// <summary>A button of the popup and the payment it stands for.</summary>
    [Authored]
    public sealed class TypeBtnPair
    {
        public FWBtnType type;
        public FWAbstractBtnController? button;
    }
}
