/*
 * Plays the points waiting in the cascade's NewScores as butterflies flying into the icon, then
 * has the base class move the bar. AfterInject makes one pool for each flying template;
 * ProgressChanged plans a tween for each butterfly, waits until the icon's animation calls
 * StartFly, runs the tweens and empties the list. OnCancelScenario ends the wait and cancels the
 * flights. IsBusy follows that list, so it is true from planning until the last landing.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Core.Pools;
using Quillmere.Core.Routines;
using Quillmere.Events.Cascade.Views;
using Quillmere.Level.Flow;
using Quillmere.UI.Animation;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Cascade.Butterfly;

/// <summary>
/// The butterfly cascade on a lobby rail: butterflies for the points brought home fly into the icon, a few at a time,
/// before its stage bar moves on.
/// </summary>
public sealed class ButterflyCascadeLobbyIcon : CascadeLobbyIcon, IHoldProvider
{
    public const string ADD_SCORES_TRIGGER = "addResource";

    [Authored]
    private FlyingRewardDescriptionComponent[] flyingComponents = [];

    [Authored]
    private Label? countText;

    [Authored]
    private AbstractAnimatableBehaviour? targetViewAnimator;

    /// <summary>
    /// Gaps between one start and the next, used in rotation and added up: 0.1 and 0.2 start three
    /// butterflies at 0.1, 0.3 and 0.4.
    /// </summary>
    [Authored]
    private float[] delays = [];

    /// <summary>
    /// Caps the flights, not the number on the label; zero or less lifts the cap.
    /// </summary>
    [Authored]
    private int maximumFlies = 5;

    [Authored]
    private string[] presetNames = [];

    [Authored]
    private bool showProgressAnimation = true;

    private bool waitForButterflies;
    private readonly List<ComponentPool<FlyingRewardDescriptionComponent>> flyingItemPools = [];
    private readonly List<ToDestinationTween> tweens = [];

    public bool IsBusy => tweens.Count > 0;

    public int FlightsPlanned => tweens.Count;

    public string CountText => countText.Exists() ? countText.Text : "";

    protected override void AfterInject()
    {
        // Rebuilt in the order of flyingComponents, because ProgressChanged finds a template and
        // its pool by the same index.
        flyingItemPools.Clear();
        for (var i = 0; i < flyingComponents.Length; i++)
        {
            var template = flyingComponents[i];
            flyingItemPools.Add(
                new ComponentPool<FlyingRewardDescriptionComponent>(template, template.Transform.Parent)
            );
            // Fewer names than templates are used in rotation; with no names the templates keep
            // their own.
            if (presetNames.Length > 0)
                template.presetName = presetNames[i % presetNames.Length];
        }
        base.AfterInject();
    }

    /// <summary>An animation event of the icon: the butterflies may set off.</summary>
    public void StartFly() => waitForButterflies = false;

    protected override IEnumerator ProgressChanged(int oldProgress)
    {
        if (Event is not CascadeSinglePlayerEvent cascade || cascade.NewScores == 0 || !showProgressAnimation)
            yield break;
        var count = cascade.NewScores;
        for (var i = 0; i < flyingComponents.Length; i++)
            flyingComponents[i].SceneObject.SetActive(i < count);
        if (countText.Exists())
            countText.Text = count.ToString(CultureInfo.InvariantCulture);
        // Taken out before the first wait, so another call during the animation does not fly the
        // same points again.
        cascade.NewScores = 0;
        tweens.Clear();
        var flies = maximumFlies > 0 ? Math.Min(count, maximumFlies) : count;
        var delay = 0f;
        for (var i = 0; i < flies && flyingComponents.Length > 0; i++)
        {
            if (delays.Length > 0)
                delay += delays[i % delays.Length];
            // Templates take turns: with 3 of them, five flights use 0, 1, 2, 0, 1.
            var k = i % flyingComponents.Length;
            var template = flyingComponents[k];
            var pool = flyingItemPools[k];
            // Declared inside the loop so that each tween's two lambdas share their own copy. It
            // stays null if the tween ends before making one.
            FlyingRewardDescriptionComponent? copy = null;
            tweens.Add(
                new ToDestinationTween()
                    .Init(template)
                    .SetStartPosition(template.Transform.Position)
                    .SetFactoryMethod(() =>
                    {
                        copy = pool.GetObject();
                        copy.SceneObject.SetActive(true);
                        return copy.SceneObject;
                    })
                    .SetDisposeMethod(flying =>
                    {
                        flying.SetActive(false);
                        if (copy is not null)
                            pool.ReleaseObject(copy);
                    })
                    .SetDelay(delay)
            );
        }
        // Set before the animation starts, so a StartFly that comes at once is not overwritten.
        waitForButterflies = true;
        // Without an animator no animation event would come to end the wait.
        if (targetViewAnimator.Exists())
            targetViewAnimator.StartAnimation(ADD_SCORES_TRIGGER);
        else
            waitForButterflies = false;
        while (waitForButterflies)
            yield return Wait.Frame;
        // The resting templates vanish as the copies set off from their positions.
        foreach (var template in flyingComponents)
            template.SceneObject.SetActive(false);
        // The tweens run side by side, each held by its own delay, and the bar moves only when the
        // last has finished.
        yield return this.WaitAll(tweens.ConvertAll(tween => tween.Run(unscaled: false)));
        tweens.Clear();
        yield return base.ProgressChanged(oldProgress);
        while (animatable.Exists() && animatable.IsAnimationRunned)
            yield return Wait.Frame;
    }

    protected override void OnCancelScenario()
    {
        waitForButterflies = false;
        foreach (var tween in tweens)
            tween.Cancel();
        D.I<InGameLevelStarter>()?.AddStartInGameHolder(this);
        base.OnCancelScenario();
    }

    /// <summary>With the flights off, the bar alone moves from what was shown last.</summary>
    public IEnumerator InvokeProgressBarAnimation()
    {
        if (!showProgressAnimation)
        {
            // Starts from 0 when there is no icon data; otherwise the value shown is stored
            // afterwards as the next starting point.
            yield return base.ProgressChanged(iconData?.LastProgress ?? 0);
            if (iconData is not null)
                iconData.LastProgress = LastShownReference;
        }
        // Cleared whether or not the bar moved here, so these points send out no butterflies
        // later.
        if (Event is CascadeSinglePlayerEvent cascade)
            cascade.NewScores = 0;
    }
}
