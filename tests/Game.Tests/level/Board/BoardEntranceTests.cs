/*
 * Checks the opening of the board, which GridConstructAnimationAction plays in two calls of Do.
 * The first only prepares: it shows the last sector, lifts its layers and lowers the bottom
 * furniture. The second drops the layers one after another and sets off BottomUIAnimationAction.
 * The test steps the clock itself to note when each piece first moves. A second test runs the
 * bottom action alone, where it slides its objects away.
 */
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Presentation;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The board's layers dropping in one after another, with the bottom furniture sliding in behind them.</summary>
public sealed class BoardEntranceTests : HandFixture
{
    /// <summary>
    /// The first two sectors have a single cell each, while the last has three layers, enough to
    /// see the delay between them.
    /// </summary>
    private static readonly Place[] ThreeSectors =
    [
        new(0, 0, 0),
        new(0, 0, 0, Sector: 1),
        new(0, 0, 0, Sector: 2),
        new(0, 1, 0, Sector: 2),
        new(0, 2, 0, Sector: 2),
    ];

    [Fact]
    public void The_last_sector_drops_in_layer_by_layer_and_the_bottom_slides_in_behind_it()
    {
        // Both actions are assigned inside the setup callback, which Board has run by the time it
        // returns.
        GridConstructAnimationAction action = null!;
        BottomUIAnimationAction bottom = null!;
        var furniture = new List<SceneObject>();
        var board = Board(
            1,
            ThreeSectors,
            b =>
            {
                var root = b.Level.Root;
                for (var i = 0; i < 4; i++)
                {
                    var item = new SceneObject($"Bottom{i}", root.Transform);
                    item.Transform.LocalPosition = new Vector3(i, -4f, 0f);
                    furniture.Add(item);
                }
                bottom = new SceneObject("Bottom", root.Transform).Add<BottomUIAnimationAction>(
                    (
                        "bottomTweens",
                        new TweenSettings
                        {
                            tweenDistance = new Vector3(0f, -5f, 0f),
                            tweenTime = 0.3f,
                            delay = 0.1f,
                            tweenObjects = furniture,
                        }
                    )
                );
                action = new SceneObject("Entrance", root.Transform).Add<GridConstructAnimationAction>(
                    ("bottomObjectsAction", bottom)
                );
            }
        );
        IInGameGrid grid = board.Tiles.Grid;
        var layers = grid.Sectors[2].Layers.OrderBy(layer => layer.Layer).ToList();
        // The homes are noted before anything is lifted, so the final check compares with places
        // the animation had no part in.
        var homes = layers.Select(layer => layer.DefaultPosition).ToList();

        // This first run is the preparation. Without it the next Do would not play the entrance.
        Finish(action.Do());

        Assert.Equal(
            [false, false, true],
            grid.Sectors.Select(s => grid.GetSectorTransform(s.Index).SceneObject.IsActive)
        );
        Assert.All(
            layers,
            layer => Assert.Equal(layer.DefaultPosition + new Vector3(0f, 10f, 0f), layer.Transform.LocalPosition)
        );
        // The prepared furniture waits at its height of −4 plus the tween distance of −5, which is
        // −9.
        Assert.Equal(new Vector3(0f, -9f, 0f), furniture[0].Transform.LocalPosition);

        // Each layer starts 0.1 s after the one below; bottom object 0's delay of −0.1 s falls back on 0.1 s.
        var waiting = layers.Select(layer => layer.Transform.LocalPosition).ToList();
        var bottomStart = furniture[0].Transform.LocalPosition;
        var started = new float?[layers.Count];
        float? bottomStarted = null;
        var start = Clock.Time;
        var play = CoroutineRunner.ImmortalInstance.Run(action.Do());
        // The three second limit keeps a stuck run from looping forever; it then fails at the
        // check that play is done.
        while (!play.IsDone && Clock.Time - start < 3f)
        {
            Step();
            // Only the first change of position is noted, as later frames would overwrite the
            // start time.
            for (var i = 0; i < layers.Count; i++)
                if (started[i] is null && layers[i].Transform.LocalPosition != waiting[i])
                    started[i] = Clock.Time - start;
            if (bottomStarted is null && furniture[0].Transform.LocalPosition != bottomStart)
                bottomStarted = Clock.Time - start;
        }

        Assert.True(play.IsDone);
        // Layer i has a window of 0.05 s from its due time, so layer 2 must first move between 0.2
        // and 0.25 s.
        for (var i = 0; i < layers.Count; i++)
            Assert.InRange(started[i]!.Value, 0.1f * i, 0.1f * i + 0.05f);
        Assert.InRange(bottomStarted!.Value, 0.1f, 0.15f);
        // The run ends once the last layer's drop and one step per layer have passed.
        Assert.InRange(Clock.Time - start, 0.8f, 0.85f);
        Assert.Equal(homes, layers.Select(layer => layer.Transform.LocalPosition));
        // The furniture is not waited for by the run, so it gets half a second more to reach −4.
        RunFor(0.5f);
        Assert.Equal(new Vector3(0f, -4f, 0f), furniture[0].Transform.LocalPosition);
    }

    [Fact]
    public void A_bottom_run_without_a_preparation_slides_away_and_keeps_nobody_waiting()
    {
        var item = new SceneObject("Bottom");
        item.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
        var bottom = new SceneObject("Bottom").Add<BottomUIAnimationAction>(
            (
                "trayTweens",
                new TweenSettings
                {
                    tweenDistance = new Vector3(0f, -5f, 0f),
                    tweenTime = 0.2f,
                    tweenObjects = [item],
                }
            )
        );
        Step();

        // Do ends within one frame although the tween takes 0.2 s: the caller goes on while the
        // object is still sliding.
        Assert.InRange(Finish(bottom.Do()), 0, 1);
        RunFor(0.6f);
        // With no prepared state to return from, the distance is added to where the object stands:
        // −4 − 5 = −9.
        Assert.Equal(new Vector3(0f, -9f, 0f), item.Transform.LocalPosition);
    }
}
