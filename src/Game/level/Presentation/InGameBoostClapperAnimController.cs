/*
 * Two delays take turns for as long as the object is enabled: a random pause leads to Sway, which
 * fires the trigger, waits clapperAnimTime and schedules the next pause. With the defaults,
 * triggers come about 3.2 to 6.2 seconds apart. Both delays are tied to SceneObject, which is how
 * OnDisable breaks the chain.
 */
namespace Quillmere.Level.Presentation;

/// <summary>Makes a booster's clapper sway now and then, at random moments, while it is shown.</summary>
public sealed class InGameBoostClapperAnimController : Component
{
    [Authored]
    private Animator? boostClapper;

    [Authored]
    private string clapperTrigger = "sway";

    [Authored]
    private float clapperAnimTime = 0.2f;

    [Authored]
    private float minDelay = 3f;

    [Authored]
    private float maxDelay = 6f;

    protected override void OnEnable() => ScheduleNext();

    protected override void OnDisable() => Tweens.Cancel(SceneObject);

    private void ScheduleNext() => Tweens.Delay(Dice.Range(minDelay, maxDelay), Sway, SceneObject);

    private void Sway()
    {
        boostClapper.OrNull()?.SetTrigger(clapperTrigger);
        Tweens.Delay(clapperAnimTime, ScheduleNext, SceneObject);
    }
}
