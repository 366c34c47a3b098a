using Quillmere.Core.Rewards;
using Quillmere.UI.Animation;
using Quillmere.UI.Text;

namespace Quillmere.Level.Popups;

/// <summary>
/// One reward line of a result screen: its icon, what it is, its amount counting up, and a badge for a multiplier.
/// </summary>
public sealed class ResourceRewardView : Component
{
    [Authored]
    private Image? view;

    [Authored]
    private Label? amount;

    /// <summary>What the reward is, over its amount: a helmet and a bare "4" did not say they were the helmet's parts.</summary>
    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private string titleSuffix = "_reward";

    [Authored]
    private Label? miltiplier;

    [Authored]
    private AnimatableLabel? animatableLabel;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private float animatableLabelAnimationTime = 1f;

    [Authored]
    private string rewardAnimationTrigger = "reward";

    private int total;
    private int currentAmount;
    private bool animatableLabelAnimationCalled;
    private IRewardView? knownView;

    public int Total => total;

    public void Setup(IRewardView? reward, bool animated, Action? callback)
    {
        if (reward is null)
            return;
        SceneObject.SetActive(true);
        if (view is not null && reward.Sprite is { } sprite)
            view.Sprite = sprite;
        if (title is not null)
            ShowTitle(title, reward.TranslationKey);
        // A different kind of reward for the same resource adds to what was shown; the same kind replaces it.
        total = knownView is { } known && known.Type != reward.Type ? known.Count : 0;
        total += reward.Count;
        knownView = reward;
        currentAmount = int.TryParse(amount?.Text, System.Globalization.CultureInfo.InvariantCulture, out var shown)
            ? shown
            : 0;
        animatableLabelAnimationCalled = false;
        if (!animated)
        {
            if (amount is not null && total != 0)
                amount.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        if (miltiplier is not null)
            miltiplier.Text =
                reward.Multiplier > 1
                    ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", reward.Multiplier)
                    : string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", reward.Count);
        if (animatable is not null)
        {
            animatable.AddAnimationCallback(() => StartCounter(callback), rewardAnimationTrigger);
            animatable.StartAnimation(rewardAnimationTrigger);
        }
        else
            StartCounter(callback);
    }

    // A reward with no words of its own goes without a title rather than show its key.
    private void ShowTitle(LocalizedLabel label, string key)
    {
        var shown = Localization.Has(key + titleSuffix) ? key + titleSuffix : key;
        var known = Localization.Has(shown);
        label.SceneObject.SetActive(known);
        if (known)
            label.Key = shown;
    }

    public void StartCounter(Action? callback)
    {
        if (animatableLabelAnimationCalled)
            return;
        animatableLabelAnimationCalled = true;
        animatableLabel.OrNull()?.AnimateCounter(currentAmount, total, animatableLabelAnimationTime, "{0}", "{0}");
        if (callback is not null)
            Run(After(callback));
    }

    private IEnumerator After(Action callback)
    {
        for (var t = 0f; t < animatableLabelAnimationTime; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        callback();
    }
}
