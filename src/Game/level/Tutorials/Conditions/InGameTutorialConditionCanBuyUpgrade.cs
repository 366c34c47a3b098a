using Quillmere.Level.Tutorials.Steps;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>
/// Asks when the watched backpack expansion becomes affordable; once its tutorial has pointed at it, the expansion is
/// bought and opened.
/// </summary>
public sealed class InGameTutorialConditionCanBuyUpgrade : InGameTutorialCondition
{
    private ITutorialBuyUpgradeService? service;
    private Action<bool>? onChanged;
    private bool following;

    public override bool IsTrue => service is { Value: true };

    protected override void OnInit()
    {
        service = multiplayer?.Resolve<ITutorialBuyUpgradeService>();
        onChanged = _ =>
        {
            if (IsTrue)
                TryInvokeShowRequestEvent();
        };
    }

    // A service that joins the level after the tutorials were set up is found when the level starts.
    public override void OnInGameStarted()
    {
        service ??= multiplayer?.Resolve<ITutorialBuyUpgradeService>();
        Follow(true);
    }

    public override void OnInGameFinished() => Follow(false);

    public override IEnumerator Deactivate()
    {
        if (service?.Element is { } element)
            yield return element.Unlock();
        yield return base.Deactivate();
    }

    private void Follow(bool on)
    {
        if (service is null || following == on)
            return;
        following = on;
        if (on)
            service.OnValueChanged += onChanged;
        else
            service.OnValueChanged -= onChanged;
    }
}
