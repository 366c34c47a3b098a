/*
 * Animates the layers of the board's last sector in two phases that share gridLayers and
 * toPositions. Prepare sorts the layers, notes where each must land, lifts them all and makes the
 * sector visible. Play then drops them, each starting a little later than the one below. The
 * optional bottom UI action is prepared and played alongside, so both phases must run in that
 * order.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation;

/// <summary>
/// Drops the board's layers into place one after another. Run once to prepare, while the screen is hidden, and
/// once more to play: each run alternates.
/// </summary>
public sealed class GridConstructAnimationAction : AbstractAsyncAction
{
    [Authored]
    private Vector3 tweenDistance = new(0f, 10f, 0f);

    [Authored]
    private float tweenLayerTime = 0.5f;

    [Authored]
    private float delayBetweenLayers = 0.1f;

    [Authored]
    private Curve tweenCurve = Curve.Linear;

    [Authored]
    private BottomUIAnimationAction? bottomObjectsAction;

    [Authored]
    private bool oneTweenMode;

    [Service]
    private IInGameGrid inGameGrid = null!;

    /// <summary>
    /// Even values prepare and odd ones play: 0 prepares, 1 plays, 2 prepares again. It grows only
    /// after a phase has finished, so a run cut short repeats the same phase.
    /// </summary>
    private int executionIndex;
    private List<AbstractInGameGridLayer> gridLayers = [];
    private List<Vector3> toPositions = [];
    private bool tweenInProgress;

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>Orders layers from the lowest up.</summary>
    public static int ByLayer(AbstractInGameGridLayer a, AbstractInGameGridLayer b) => a.Layer.CompareTo(b.Layer);

    public override IEnumerator Do()
    {
        if (executionIndex % 2 == 0)
            yield return Prepare();
        else
        {
            // Raised before Run because Play clears it at once when there are no layers; raised
            // afterwards, it could overwrite that and leave the loop waiting for ever.
            tweenInProgress = true;
            Run(Play());
            while (tweenInProgress)
                yield return Wait.Frame;
        }
        executionIndex++;
    }

    private IEnumerator Prepare()
    {
        var sectors = inGameGrid.Sectors.Count;
        if (sectors == 0)
            yield break;
        gridLayers = [.. inGameGrid.Sectors[sectors - 1].Layers];
        gridLayers.Sort(ByLayer);
        // Taken after the sort so that index i means the same layer in both lists, and from
        // DefaultPosition so that the lift below does not shift the targets.
        toPositions = [.. gridLayers.Select(layer => layer.DefaultPosition)];
        foreach (var layer in gridLayers)
            layer.Transform.LocalPosition += tweenDistance;
        NoGridConstructAnimationAction.ShowLastSector(inGameGrid);
        var layerCount = gridLayers.Count;
        if (oneTweenMode)
        {
            // With no delay all layers fall together, so the bottom UI is told of a single layer.
            // This overwrites the authored delay for later runs as well.
            delayBetweenLayers = 0f;
            layerCount = 1;
        }
        if (bottomObjectsAction.Exists())
            yield return bottomObjectsAction.PrepareTweens(layerCount);
    }

    private IEnumerator Play()
    {
        if (gridLayers.Count == 0)
        {
            tweenInProgress = false;
            yield break;
        }
        for (var i = 0; i < gridLayers.Count; i++)
            Tweens
                .MoveLocal(gridLayers[i].Transform, toPositions[i], tweenLayerTime)
                .Eased(tweenCurve)
                .After(delayBetweenLayers * i);
        if (bottomObjectsAction.Exists())
            yield return bottomObjectsAction.Do();
        // With three layers and the default times, drops start at 0, 0.1 and 0.2 seconds and the
        // last lands at 0.7, while this waits 0.8. The wait starts only after the bottom action
        // has ended.
        yield return Wait.Seconds(tweenLayerTime + delayBetweenLayers * gridLayers.Count);
        tweenInProgress = false;
    }
}
