/*
 * Shows one reward step and hands it out. Init fills in text, picture and goods and picks the
 * look; a step that isn't due animates straight away, while a due one waits for ShowReward, which
 * plays the reward animation, grants through the controller and holds its caller until the goods'
 * display is closed.
 */
using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Data.Products;
using Quillmere.Events.Framework;
using Quillmere.UI.Animation;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Events.Monthly.Views;

/// <summary>One reward step on the calendar's bar: its day count and its goods, closed, open or handing out.</summary>
public sealed class CalendarRewardViewItem : Component
{
    public const string Close = "close";
    public const string Open = "open";
    public const string Reward = "reward";

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private Label? progressText;

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    [Authored]
    private Transform? goods;

    [Authored]
    private OnOffObjects reached = new();

    [Authored]
    private Image? picture;

    public int Step { get; private set; }

    public string Look { get; private set; } = "";

    public void Init(int step, int progress, bool due, ProductModel? product)
    {
        Step = step;
        if (progressText.Exists())
            progressText.Text = step.ToString(CultureInfo.InvariantCulture);
        // A picture that fails to load leaves the present sprite in place.
        if (product is not null && picture.Exists() && product.image is { Length: > 0 } image)
            picture.Sprite = Resources.Load<Sprite>(image) ?? picture.Sprite;
        if (product is not null && rewardView.Exists())
            foreach (var view in rewardView.BuildProductRewardView(product, goods ?? Transform))
                view.SceneObject.SetActive(true);
        Look = due ? Reward : AnimationName(step, progress);
        reached.SetStatus(progress >= step);
        if (!due)
            Run(ShowAnimation(Look));
    }

    /// <summary>
    /// The step's own day counts as reached: for step 10, progress 9 gives close and 10 gives open.
    /// </summary>
    public static string AnimationName(int step, int progress) => progress < step ? Close : Open;

    public IEnumerator ShowAnimation(string name)
    {
        if (!animatable.Exists())
            yield break;
        animatable.StartAnimation(name);
        // Ends after about 3 seconds even if the animation still reports running, so a looping one
        // can't hold the caller. Unscaled time keeps this limit working while game time is paused.
        for (var t = 0f; animatable.IsAnimationRunned && t < 3f; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    /// <summary>Grants the step with its mark, then shows what it gave; nothing when it is no longer due.</summary>
    public IEnumerator ShowReward(CalendarController controller, int step)
    {
        // Asked again at this moment, since the due flag from Init may be out of date; the answer
        // also supplies the product shown below.
        if (!controller.NeedToReward(step, out var product))
            yield break;
        yield return ShowAnimation(Reward);
        controller.GiveRewardSilent(step);
        Look = Open;
        reached.SetStatus(true);
        var closed = false;
        EventRewardGrant.Show(product, () => closed = true);
        while (!closed)
            yield return Wait.Frame;
    }
}
