using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Events.Framework.Views;
using Quillmere.UI.Animation;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The battle pass's reward popup: a just-bought golden ticket, one claimed reward, or at the end of the pass the
/// total of what was still waiting. The ticket's celebration runs on the popup's animator, step by step, and the popup
/// goes with its end; a claimed reward flies to its counters as the popup closes.
/// </summary>
public sealed class BattlePassEventRewardPopup
    : SinglePlayerEventRewardPopup,
        IAnimatableBehaviour,
        IValueObservable<ProductModel?>
{
    public const string GoldTicketParameter = "goldTicket";

    [Authored]
    private OnOffObjects finalReward = new();

    [Authored]
    private OnOffObjects ticketLooks = new();

    [Authored]
    private string showPopupSound = "reward";

    [Authored]
    private string closePopupSound = "boosterReceived";

    /// <summary>Plays the ticket's celebration; its clip's events step it on and end it.</summary>
    [Authored]
    private Animator? animator;

    private bool isFinalReward;
    private int goldTicketAnimator;
    private Action? animationCallback;
    private ProductModel? goldenTicketProduct;

    public event Action<ProductModel?>? OnValueChanged;

    public bool IsFinalReward => isFinalReward;

    public bool IsAnimationRunned { get; private set; }

    public int GoldTicketStep => goldTicketAnimator;

    public ProductModel? Value => goldenTicketProduct;

    public ProductModel? GoldenTicketProduct
    {
        get => goldenTicketProduct;
        set
        {
            if (goldenTicketProduct == value)
                return;
            var previous = goldenTicketProduct;
            goldenTicketProduct = value;
            OnValueChanged?.Invoke(previous);
        }
    }

    public override string PopupShowSound =>
        string.IsNullOrEmpty(showPopupSound) ? base.PopupShowSound : showPopupSound;

    public override string PopupCloseSound =>
        string.IsNullOrEmpty(closePopupSound) ? base.PopupCloseSound : closePopupSound;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The celebration is for the ticket alone: the other uses wait for a tap.
        if (animator.Exists())
            animator.Enabled = false;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not { Length: > 0 })
            return;
        if (objects[0] is BattlePassEvent pass)
        {
            isFinalReward = !pass.Timer.IsActive;
            finalReward.SetStatus(isFinalReward);
            ticketLooks.SetStatus(!isFinalReward);
            if (isFinalReward)
            {
                SetUpProductView(pass.FakeTotalRewardProduct);
                return;
            }
            // A bought ticket is shown as itself: what the purchase gave came with the sheet.
            GoldenTicketProduct = pass.GoldRewardSettings is [var ticket, ..]
                ? ticket.Product
                : pass.GoldenTicketProduct;
            if (animator.Exists())
            {
                animationCallback = () => ClosePopup();
                StartAnimation(GoldTicketParameter);
            }
            return;
        }
        ticketLooks.SetStatus(false);
        finalReward.SetStatus(true);
        if (objects[0] is ProductModel product)
        {
            SetUpProductView(product);
            _needRewardAnim = true;
        }
    }

    public void StartAnimation(string? name)
    {
        IsAnimationRunned = true;
        if (animator.Exists())
            animator.Enabled = true;
    }

    public void StopAnimation(string? name)
    {
        IsAnimationRunned = false;
        var callback = animationCallback;
        animationCallback = null;
        callback?.Invoke();
    }

    public void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

    /// <summary>Called by the celebration's clip: the ticket's next beat.</summary>
    public void AnimatorNextStep()
    {
        goldTicketAnimator++;
        if (animator.Exists())
            animator.SetInt(GoldTicketParameter, goldTicketAnimator);
    }

    public override void onCloseButton()
    {
        // Once tapped, the celebration is over: its end must not close a popup a second time.
        animationCallback = null;
        base.onCloseButton();
    }
}
