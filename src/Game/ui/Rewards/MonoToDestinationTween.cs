/*
 * Gathers the reward descriptions below this component and hands them to the
 * ImmortalToDestinationTween that D supplies, whose RunAsync makes the routine. Do and RunImmortal
 * start that routine on the runner itself, with the setup stored by SetSetupAction, while the Run
 * overloads only return it for the caller to drive. Without a runner nothing flies and the step
 * ends at once.
 */
using Quillmere.Core.Flow;

namespace Quillmere.UI.Rewards;

/// <summary>A scenario step that flies the descriptions below it, and may wait until they land.</summary>
public sealed class MonoToDestinationTween : AbstractAsyncAction
{
    [Authored]
    private bool waitAsyncAction;

    private Action<int, ToDestinationTween>? tweenSetup;

    public override IEnumerator Do()
    {
        if (waitAsyncAction)
        {
            if (D.I<ImmortalToDestinationTween>().OrNull() is { } runner)
                yield return runner.Run(runner.RunAsync(tweenSetup, GetDescriptions()));
        }
        else
            RunImmortal();
    }

    /// <summary>
    /// Passes null as the setup, so one stored by SetSetupAction plays no part here.
    /// </summary>
    public IEnumerator Run() => Run(null, GetDescriptions());

    public IEnumerator Run(params FlyingRewardDescriptionComponent[] descriptions) => Run(null, descriptions);

    public IEnumerator Run(Action<int, ToDestinationTween>? setup) => Run(setup, GetDescriptions());

    public IEnumerator Run(
        Action<int, ToDestinationTween>? setup,
        params FlyingRewardDescriptionComponent[] descriptions
    )
    {
        var runner = D.I<ImmortalToDestinationTween>().OrNull();
        // The empty routine lets a caller yield the result without a null check.
        return runner is null ? Empty() : runner.RunAsync(setup, descriptions);
    }

    public void RunImmortal() => RunImmortal(GetDescriptions());

    public void RunImmortal(params FlyingRewardDescriptionComponent[] descriptions)
    {
        var runner = D.I<ImmortalToDestinationTween>().OrNull();
        runner?.Run(runner.RunAsync(tweenSetup, descriptions));
    }

    public FlyingRewardDescriptionComponent[] GetDescriptions() =>
        GetComponentsInChildren<FlyingRewardDescriptionComponent>();

    public void SetWaitAsyncAction(bool value) => waitAsyncAction = value;

    public void SetSetupAction(Action<int, ToDestinationTween>? setup) => tweenSetup = setup;

    private static IEnumerator Empty()
    {
        yield break;
    }
}
