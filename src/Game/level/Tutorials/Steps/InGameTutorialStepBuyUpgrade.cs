namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// Points a hand at the upgrade the player can afford and waits for a tap on the lit area over it; the lesson's
/// condition buys it once the lesson is over. The step also ends when the upgrade is out of reach again.
/// </summary>
public sealed class InGameTutorialStepBuyUpgrade : RPGInGameTurorialStepBase
{
    [Authored]
    private SceneObject? hand;

    [Authored]
    private Button? maskArea;

    private ITutorialBuyUpgradeService? service;

    // The upgrade lies on the backpack's canvas and the lesson on its own, so the two meet where the screen shows them.
    protected override void BeforeStartStep()
    {
        base.BeforeStartStep();
        // Found now rather than at set-up: the service may join the level after the tutorials.
        service ??= multiplayer?.Resolve<ITutorialBuyUpgradeService>();
        if (service?.Element is not { } target)
            return;
        if (hand.Exists())
        {
            hand.Transform.Position = Canvas.ConvertPosition(target.Transform, hand.Transform);
            hand.SetActive(true);
        }
        if (maskArea.Exists())
        {
            maskArea.ClearHandlers();
            maskArea.Clicked += CancelStep;
            maskArea.Transform.Position = Canvas.ConvertPosition(target.Transform, maskArea.Transform);
            maskArea.SceneObject.SetActive(true);
        }
    }

    protected override IEnumerator StartStepInternal()
    {
        while (!Status.IsOver)
        {
            if (service is not { Value: true })
                Status.isCompleted = true;
            yield return Wait.Frame;
        }
    }

    protected override void AfterStep()
    {
        base.AfterStep();
        maskArea.OrNull()?.SceneObject.SetActive(false);
        hand.OrNull()?.SetActive(false);
    }
}
