/*
 * Plays a show animation in the step where other loading screens load the empty scene, and a hide
 * animation before the screen goes. Between the two come the sync wait, if one was given, and the
 * context switch inherited from SceneContextSceneLoader. SetBackground picks the note and starts
 * the dots routine, which runs beside all this until PredestroyCoroutine stops it.
 */
using Quillmere.UI.Animation;

namespace Quillmere.Startup.Scenes;

/// <summary>The level's loading screen: a note, running dots, and show and hide animations around the context switch.</summary>
public class IngameSceneLoader : SceneContextSceneLoader
{
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string showAnimationName = "show";

    [Authored]
    private string hideAnimationName = "hide";

    [Authored]
    private List<SceneObject> dots = [];

    [Authored]
    private float dotsAnimDelay = 0.1f;

    [Authored]
    private List<SceneObject> notes = [];

    private int noteIndex;
    private Routine? dotsRoutine;

    public int NoteIndex => noteIndex;

    /// <summary>The picture is the template's own; a note is drawn, never the last of two or more.</summary>
    public override void SetBackground(Sprite? sprite)
    {
        if (notes.Count > 0)
        {
            noteIndex = Dice.Range(0, notes.Count - 1);
            notes[noteIndex].OrNull()?.SetActive(true);
        }
        dotsRoutine = Run(AnimateDots());
    }

    protected override IEnumerator GetTMPSceneLoadOperation()
    {
        if (animatable.Exists())
        {
            Transform.BringToFront();
            animatable.StartAnimation(showAnimationName);
            // Existence is checked again each frame, so an animation destroyed midway ends the
            // wait and the loading goes on.
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        yield return base.GetTMPSceneLoadOperation();
    }

    protected override IEnumerator PredestroyCoroutine()
    {
        // Stopped first, so the dots no longer change during the hide animation.
        StopRoutine(dotsRoutine);
        if (animatable.Exists())
        {
            animatable.StartAnimation(hideAnimationName);
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        yield return base.PredestroyCoroutine();
    }

    private IEnumerator AnimateDots()
    {
        // With an empty list, dots[0] below would throw.
        if (dots.Count == 0)
            yield break;
        foreach (var dot in dots)
            dot.OrNull()?.SetActive(false);
        for (var i = 0; ; )
        {
            dots[i].OrNull()?.SetActive(true);
            yield return Wait.RealSeconds(dotsAnimDelay);
            // At most three dots run. With five dots and a delay of 0.1, dots 0, 1 and 2 light up
            // in turn, then all go dark for one more delay, so a cycle takes about 0.4 seconds.
            if (++i < Math.Min(3, dots.Count))
                continue;
            foreach (var dot in dots)
                dot.OrNull()?.SetActive(false);
            i = 0;
            yield return Wait.RealSeconds(dotsAnimDelay);
        }
    }
}
