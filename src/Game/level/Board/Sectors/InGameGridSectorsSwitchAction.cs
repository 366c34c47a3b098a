/*
 * Do lists sectors as pairs of leaving and arriving, prepares start and end positions for their
 * layers, then plays the list in order. Even places in the list leave and odd places arrive, and
 * PrepareTweens and Push both depend on that. The sorted sectors, their layers and the target
 * positions are rebuilt on each run and shared between the two steps. With fewer than two sectors
 * nothing moves.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Sectors;

/// <summary>Slides a leaving sector's layers out and the arriving sector's layers in, layer by layer.</summary>
public sealed class InGameGridSectorsSwitchAction : AbstractAsyncAction
{
    public enum TweenType
    {
        forward,
        backward,
        current,
    }

    [Authored]
    private bool byLayers = true;

    [Authored]
    private TweenType tweenType = TweenType.forward;

    [Authored]
    private Vector3 tweenDistance = new(0f, 10f, 0f);

    [Authored]
    private float tweenLayerTime = 0.5f;

    [Authored]
    private float delayBetweenSectors = 0.5f;

    [Authored]
    private float delayBetweenLayers = 0.1f;

    [Authored]
    private float switchSectorDelay = 1f;

    [Authored]
    private Curve? tweenCurve;

    [Service]
    private IInGameGrid grid = null!;

    [Service]
    private IInGameActivity activity = null!;

    private readonly List<int> sectorsIdxs = [];
    private readonly List<IInGameGridSector> sortedListOfSectors = [];
    private Dictionary<int, List<AbstractInGameGridLayer>> gridLayersDictionary = [];
    private List<List<Vector3>> toPositionsList = [];

    public IReadOnlyList<IInGameGridSector> SortedSectors => sortedListOfSectors;

    protected override void OnCreate() => this.RequireServiceResolver();

    /// <summary>
    /// Sorts ascending, so the lowest layer comes first and, with byLayers, starts moving first.
    /// </summary>
    public static int ByLayer(AbstractInGameGridLayer a, AbstractInGameGridLayer b) => a.Layer - b.Layer;

    public override IEnumerator Do()
    {
        sectorsIdxs.Clear();
        foreach (var sector in grid.Sectors)
            sectorsIdxs.Add(sector.Index);
        if (sectorsIdxs.Count < 2)
            yield break;
        PrepareTweens();
        yield return Push();
    }

    /// <summary>
    /// For three sectors, forward gives 0, 1, 1, 2 and backward gives 2, 1, 1, 0, so the middle one
    /// first arrives and then leaves. With current, the list is the previous sector and the current
    /// one; at index 0 there is no previous, and the single entry makes PrepareTweens stop early.
    /// </summary>
    private void OrderSectors()
    {
        sortedListOfSectors.Clear();
        var sectors = grid.Sectors;
        var n = sectors.Count;
        switch (tweenType)
        {
            case TweenType.forward:
                for (var i = 0; i < n - 1; i++)
                {
                    sortedListOfSectors.Add(sectors[i]);
                    sortedListOfSectors.Add(sectors[i + 1]);
                }
                break;
            case TweenType.backward:
                for (var i = n - 1; i > 0; i--)
                {
                    sortedListOfSectors.Add(sectors[i]);
                    sortedListOfSectors.Add(sectors[i - 1]);
                }
                break;
            case TweenType.current:
                var previous = grid.CurrentSector.Index - 1;
                if (previous >= 0 && previous < n)
                    sortedListOfSectors.Add(sectors[previous]);
                sortedListOfSectors.Add(grid.CurrentSector);
                break;
        }
    }

    private void PrepareTweens()
    {
        OrderSectors();
        gridLayersDictionary = [];
        toPositionsList = [];
        if (sortedListOfSectors.Count < 2)
            return;
        for (var i = 0; i < sortedListOfSectors.Count; i++)
        {
            var sector = sortedListOfSectors[i];
            // Sorts a copy, leaving the grid's own layer order alone. The lookup relies on a
            // sector's Index also being its place in grid.Sectors.
            var layers = new List<AbstractInGameGridLayer>(grid.Sectors[sector.Index].Layers);
            layers.Sort(ByLayer);
            // A sector listed twice keeps its first layer list, but gets separate targets for each
            // role, which is why toPositionsList goes by place in the list and not by sector.
            gridLayersDictionary.TryAdd(sector.Index, layers);
            var arriving = i % 2 == 1;
            var targets = new List<Vector3>(layers.Count);
            foreach (var layer in layers)
            {
                // With a distance of (0, 10, 0), a layer resting at height 2 leaves towards -8, or
                // is first lifted to 12 and arrives back at 2.
                targets.Add(arriving ? layer.DefaultPosition : layer.DefaultPosition - tweenDistance);
                if (arriving)
                    layer.Transform.LocalPosition += tweenDistance;
            }
            toPositionsList.Add(targets);
            grid.GetSectorTransform(sector.Index).SceneObject.SetActive(true);
        }
    }

    private IEnumerator Push()
    {
        // Empty when PrepareTweens found no pair to slide.
        if (gridLayersDictionary.Count == 0)
            yield break;
        for (var i = 0; i < sortedListOfSectors.Count; i++)
        {
            var layers = gridLayersDictionary[sortedListOfSectors[i].Index];
            for (var j = 0; j < layers.Count; j++)
            {
                var move = Tweens
                    .MoveLocal(layers[j].Transform, toPositionsList[i][j], tweenLayerTime)
                    .Eased(tweenCurve);
                // Staggers the starts: with 0.1 between layers, the third layer begins 0.2 seconds
                // after the first.
                if (byLayers)
                    move.After(delayBetweenLayers * j);
            }
            // The tweens are not awaited, so this wait paces the sectors. At the initial values
            // four layers wait 4 seconds, while the last one starts at 0.3 and ends at 0.8. A
            // sector without layers gives 0 when going by layers and is passed over.
            var wait = byLayers ? switchSectorDelay * layers.Count : switchSectorDelay;
            if (wait > 0f)
            {
                activity.ConfirmActivityFor(wait);
                yield return Wait.Seconds(wait);
            }
            // Pauses once a pair is complete, after its arriving sector; the single pair of
            // current needs no pause.
            if (tweenType != TweenType.current && i % 2 == 1)
            {
                activity.ConfirmActivityFor(delayBetweenSectors);
                yield return Wait.Seconds(delayBetweenSectors);
            }
        }
    }
}
