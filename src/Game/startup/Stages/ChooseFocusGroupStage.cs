/*
 * Holds start-up at this stage until the view reports a choice, polling once per frame, and
 * finishes at once when the build doesn't force a focus group or no view exists.
 */
using Quillmere.Startup.Build;
using Quillmere.Startup.Preloader;

namespace Quillmere.Startup.Stages;

/// <summary>Lets a tester pick a focus group, when the build asks for it.</summary>
public sealed class ChooseFocusGroupStage : LoadingStage
{
    [Authored]
    private SceneObject? chooseFocusGroupView;

    [Authored]
    private ChooseFocusGroupSceneView? view;

    public override void StartStage()
    {
        if (CustomBuildSettings.Instance is not { isForceFocusGroup: true } || !view.Exists())
        {
            OnStageFinished();
            return;
        }
        Run(Choose());
    }

    private IEnumerator Choose()
    {
        chooseFocusGroupView.OrNull()?.SetActive(true);
        // Not null here, because StartStage runs this routine only after checking the view.
        view!.Init();
        while (!view.IsChosen)
            yield return Wait.Frame;
        chooseFocusGroupView.OrNull()?.SetActive(false);
        OnStageFinished();
        SceneObject.SetActive(false);
    }
}
