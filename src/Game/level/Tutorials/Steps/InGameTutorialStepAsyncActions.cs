/*
 * Runs the authored actions one at a time in array order and completes the step after the last.
 * OnInit hands the multiplayer context to the actions that accept it, so Init must come before the
 * step starts.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A step that runs a list of scripted actions and is done when the last has ended.</summary>
public sealed class InGameTutorialStepAsyncActions : RPGInGameTurorialStepBase
{
    [Authored]
    private AbstractAsyncAction?[] actions = [];

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var action in actions)
            if (action is IInjectableOf<IMultiplayer> injectable && multiplayer is not null)
                injectable.Inject(multiplayer);
    }

    protected override IEnumerator StartStepInternal()
    {
        foreach (var action in actions)
        {
            // An empty slot is logged and skipped, so the actions after it still run.
            if (!action.Exists())
            {
                Log.Info($"Action is null in {SceneObject.Name} in {Transform.Parent?.SceneObject.Name}");
                continue;
            }
            yield return action.Do();
        }
        Status.isCompleted = true;
    }
}
