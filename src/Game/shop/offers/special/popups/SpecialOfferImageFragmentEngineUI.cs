/*
 * Follows one product view and passes through two states, appeared and then merged, each announced
 * by an event. The purchase starts the first; the owning picture calls MergeFragment for the
 * second. Tweens delay the flags and events until they have played.
 */
using System.Globalization;

namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>A piece of an offer's picture that appears when its product is bought.</summary>
public sealed class SpecialOfferImageFragmentEngineUI : Component
{
    public event Action<SpecialOfferImageFragmentEngineUI>? FragmentAppeared;
    public event Action<SpecialOfferImageFragmentEngineUI>? FragmentMerged;

    [Authored]
    private SpecialOfferProductViewEngineUI? productView;

    [Authored]
    private Tweener? appearTween;

    [Authored]
    private Tweener? mergeTween;

    [Authored]
    private Animator? animator;

    [Authored]
    private int fragmentNumber;

    public bool IsFragmentAppeared { get; private set; }

    public bool IsFragmentMerged { get; private set; }

    protected override void OnDestroy()
    {
        if (productView.Exists())
            productView.ProductBought -= OnProductBought;
    }

    public void Init()
    {
        if (productView.Exists())
        {
            productView.ProductBought -= OnProductBought;
            productView.ProductBought += OnProductBought;
        }
        // Restores an earlier purchase without animation and without raising FragmentAppeared, so
        // the caller has to check the state itself.
        IsFragmentAppeared = productView.Exists() && productView.IsProductBought;
        SceneObject.SetActive(IsFragmentAppeared);
    }

    public void OnProductBought(SpecialOfferProductViewEngineUI view) => ShowFragment();

    public void ShowFragment()
    {
        if (appearTween.Exists())
        {
            SceneObject.SetActive(true);
            // The tween's delay counts too: a delay of 0.2 and a duration of 0.5 finish after 0.7.
            appearTween.Restart();
            // Real seconds: the popup stops game time.
            CoroutineRunner.Instance?.DelayedCall(
                OnAppearTweenFinished,
                appearTween.Delay + appearTween.Duration,
                ignoreTimeScale: true
            );
            return;
        }
        // The trigger is named after the number, so piece 2 fires "2", and 0 falls through to the
        // plain showing. On this path the piece counts as appeared only once OnAppearTweenFinished
        // is called.
        if (animator.Exists() && fragmentNumber > 0)
        {
            animator.SetTrigger(fragmentNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Nothing to play it with: the piece simply shows.
        SceneObject.SetActive(true);
        OnAppearTweenFinished();
    }

    public void OnAppearTweenFinished()
    {
        // Set before the event, because the picture reads this flag while handling it.
        IsFragmentAppeared = true;
        FragmentAppeared?.Invoke(this);
    }

    public void MergeFragment()
    {
        if (mergeTween.Exists())
        {
            mergeTween.Restart();
            CoroutineRunner.Instance?.DelayedCall(
                OnMergeTweenFinished,
                mergeTween.Delay + mergeTween.Duration,
                ignoreTimeScale: true
            );
            return;
        }
        // Without a tween the merge completes inside this call, with the flag again set before
        // listeners check it.
        IsFragmentMerged = true;
        FragmentMerged?.Invoke(this);
    }

    public void OnMergeTweenFinished()
    {
        IsFragmentMerged = true;
        FragmentMerged?.Invoke(this);
    }
}
