using Quillmere.Core.Flow;
using Quillmere.Core.Observables;
using Quillmere.UI.Animation;
using Quillmere.UI.Timers;

namespace Quillmere.Battle.Rewards;

/// <summary>A whole number that tells its listeners the value it had before each change.</summary>
public class XPLevel : IValueObservable<int>
{
    protected int value;

    public event Action<int>? OnValueChanged;

    public int Value => value;

    public void SetValue(int next)
    {
        var previous = value;
        value = next;
        OnValueChanged?.Invoke(previous);
    }

    public void IncreaseValue(int amount) => SetValue(value + amount);
}

/// <summary>The progress towards the next experience level, out of its maximum.</summary>
public sealed class XPLevelProgress(int maxValue) : XPLevel, IProgressBarObservable
{
    private int maxValue = maxValue;

    public int MaxValue => maxValue;

    public void SetMaxValue(int next) => maxValue = next;
}

/// <summary>
/// The battle's experience, dropped by defeated enemies. Each level reached opens the buff choice; each level's
/// target is 1.3 times the last, in whole tens. An action resets it for a new battle.
/// </summary>
public sealed class XPController
{
    public const int startMaxValue = 9999;
    public const float maxValueMultiplier = 1.3f;

    private readonly XPLevel xpLevel = new();
    private readonly XPLevelProgress xpProgress = new(startMaxValue);

    public event Action? OnLevelUp;

    public IProgressBarObservable XpProgressObservable => xpProgress;

    public IValueObservable<int> XpLevelObservable => xpLevel;

    /// <summary>At most one level a call: a surplus beyond the new target waits for the next call.</summary>
    public void AddLevelProgress(int amount)
    {
        var total = xpProgress.Value + amount;
        var max = xpProgress.MaxValue;
        if (total >= max)
        {
            xpLevel.IncreaseValue(1);
            xpProgress.SetMaxValue(NextMax(max));
            total -= max;
            OnLevelUp?.Invoke();
        }
        xpProgress.SetValue(total);
    }

    public static int NextMax(int max)
    {
        var grown = max * maxValueMultiplier;
        var tens = grown / 10f;
        return (int)MathF.Round(tens, MidpointRounding.ToEven) * 10;
    }

    public void ResetLevelProgress()
    {
        xpProgress.SetMaxValue(startMaxValue);
        OnLevelUp?.Invoke();
        xpProgress.SetValue(0);
        xpLevel.SetValue(0);
    }
}

/// <summary>The experience bar; it plays its flourish on every level reached.</summary>
public sealed class XPLevelProgressView : Component
{
    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private AbstractAnimatableBehaviour? animator;

    [Authored]
    private string triggerName = "startAnim";

    private XPController? controller;
    private Action? onLevelUp;

    protected override void OnCreate()
    {
        controller = D.I<XPController>();
        if (controller is null)
            return;
        progressBar.OrNull()?.SetObservable(controller.XpProgressObservable);
        onLevelUp ??= LevelUp;
        controller.OnLevelUp += onLevelUp;
    }

    protected override void OnDestroy()
    {
        if (controller is not null && onLevelUp is not null)
            controller.OnLevelUp -= onLevelUp;
    }

    private void LevelUp()
    {
        progressBar.OrNull()?.SetObservable(controller!.XpProgressObservable);
        animator.OrNull()?.StartAnimation(triggerName);
    }
}

/// <summary>Brings the experience back to level 0 for a new battle.</summary>
public sealed class InGameXPResetAsyncScenario : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        D.I<XPController>()?.ResetLevelProgress();
        yield break;
    }
}
