/*
 * Moves two groups of screen objects between their resting places and places shifted by each
 * group's tweenDistance. PrepareTweens sets the layer count and puts the objects at the shifted
 * places; the next Do then slides them in. Push resets the count to 0, so a Do without a new
 * PrepareTweens slides them away.
 */
using Quillmere.Core.Flow;

namespace Quillmere.Level.Presentation;

/// <summary>
/// Slides the tray group and the bottom group of the level's screen in behind the board's layers, or away again
/// when it runs without a preparation.
/// </summary>
public sealed class BottomUIAnimationAction : AbstractAsyncAction
{
    [Authored]
    private TweenSettings trayTweens = new();

    [Authored]
    private TweenSettings bottomTweens = new();

    private List<Vector3> trayToPositions = [];
    private List<Vector3> bottomToPositions = [];
    private int layersCount;
    private bool inited;

    public bool Forward => layersCount > 0;

    public void SaveDefaults()
    {
        trayTweens.defaultPositions = [.. trayTweens.tweenObjects.Select(item => item.Transform.LocalPosition)];
        bottomTweens.defaultPositions = [.. bottomTweens.tweenObjects.Select(item => item.Transform.LocalPosition)];
        inited = true;
    }

    public IEnumerator PrepareTweens(int gridLayers)
    {
        layersCount = gridLayers;
        yield return Wait.Frame;
        // Saved once only: after a slide away the objects stand off their places, and saving then
        // would make that their resting place.
        if (!inited)
            SaveDefaults();
        trayToPositions = [.. trayTweens.defaultPositions];
        bottomToPositions = [.. bottomTweens.defaultPositions];
        Place(trayTweens);
        Place(bottomTweens);
    }

    public override IEnumerator Do()
    {
        // Neither way waits for the slides to end: forward, Push returns once the tweens are
        // started; backward, it runs on its own coroutine.
        if (Forward)
            yield return Push();
        else
            Run(Push());
    }

    private static void Place(TweenSettings group)
    {
        for (var i = 0; i < group.tweenObjects.Count; i++)
            group.tweenObjects[i].Transform.LocalPosition = group.defaultPositions[i] + group.tweenDistance;
    }

    private IEnumerator Push()
    {
        var forward = Forward;
        var bottoms = bottomTweens.tweenObjects.Count;
        for (var i = 0; i < trayTweens.tweenObjects.Count; i++)
            Slide(trayTweens.tweenObjects[i], i, forward, tray: true, bottoms);
        for (var i = 0; i < bottoms; i++)
            Slide(bottomTweens.tweenObjects[i], i, forward, tray: false, bottoms);
        if (!forward)
            yield return Wait.Seconds(bottomTweens.tweenTime + bottomTweens.delay * (bottoms / 2));
        layersCount = 0;
    }

    private void Slide(SceneObject item, int index, bool forward, bool tray, int bottoms)
    {
        var group = tray ? trayTweens : bottomTweens;
        // With a delay of 0.1, 5 layers and 3 bottom objects, index 0 starts after 0.2 and index 1
        // after 0.3. With 2 layers index 0 would get -0.1, so the fallback makes it 0.1.
        var delay = forward ? group.delay * (index + layersCount - bottoms) : group.backwardDelay;
        // A tray object always falls back on its group's step; a bottom one only on the way in.
        if (delay <= 0f && (tray || forward))
            delay = group.delay;
        // The way out is relative to where the object stands now, the way in ends at the saved
        // place.
        var target = forward
            ? (tray ? trayToPositions : bottomToPositions)[index]
            : item.Transform.LocalPosition + group.tweenDistance;
        // On the way out both groups take the tray's time and curve.
        var timing = forward ? group : trayTweens;
        Tweens.MoveLocal(item.Transform, target, timing.tweenTime).Eased(timing.tweenCurve).After(delay);
    }
}
