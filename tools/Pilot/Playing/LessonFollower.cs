using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// Follows a lesson shown over the backpack as a player would: taps under a hand that taps in place, watches where a
/// flying hand goes and makes that move, rerolls when no hand shows, and skips a lesson whose move did not take twice.
/// One follower lasts one backpack visit.
/// </summary>
internal sealed class LessonFollower(Driver driver, PackHands hands, Action<string>? trace)
{
    private int misses;

    /// <summary>
    /// A lesson over the backpack, while one is shown: its skip button, or for a lesson that offers none, the first of
    /// its own things within reach (its dim, its lit button).
    /// </summary>
    public static Tappable? Shown() =>
        ScreenReader.Find("skip")
        ?? ScreenReader
            .Tappables()
            .FirstOrDefault(thing => thing.Object.Path.Contains("/lessonUi/", StringComparison.Ordinal));

    /// <summary>Makes the lesson's next step; false when no lesson is shown.</summary>
    public bool Follow(IInGameBackPack pack, BackPackGridBuilder grid, IBackPackWeaponSelection hand)
    {
        if (Shown() is null)
            return false;
        if (misses >= 2 && ScreenReader.Find("skip") is { } skip)
        {
            trace?.Invoke("skipping the lesson");
            driver.Hand.Tap(skip.Position);
            driver.Wait(1f);
            misses = 0;
            return true;
        }
        var before = PackHands.Fingerprint(grid, hand);
        // A hand that taps in place points at a button (Fight!, the reroll): the player taps under its fingertip.
        if (TappingHand() is { } tip)
        {
            trace?.Invoke("lesson: tap under the hand");
            driver.Hand.Tap(tip);
            driver.Wait(0.6f);
            misses = Shown() is null || PackHands.Fingerprint(grid, hand) != before ? 0 : misses + 1;
            return true;
        }
        var items = hands.Items(grid, hand);
        PackMove? move = null;
        if (WatchHand() is var (a, b) && Pointed(a, b, grid, items) is { } pointed)
            move = pointed;
        else if (Shown() is null)
            return true;
        else if (PackHands.Reroll(pack) is not null)
            move = new RerollMove();
        if (move is not null)
        {
            trace?.Invoke($"lesson: {move.Key}");
            hands.Make(move, grid, pack);
            driver.Wait(0.6f);
        }
        misses = move is not null && PackHands.Fingerprint(grid, hand) != before ? 0 : misses + 1;
        return true;
    }

    /// <summary>
    /// The move a lesson's hand shows: it flies from an offered item to a cell, so the end nearer an offered item is
    /// where it starts.
    /// </summary>
    private PackMove? Pointed(Vector2 a, Vector2 b, BackPackGridBuilder grid, List<PackItem> items)
    {
        var offered = items.Where(item => item.IsOffered && hands.Knows(item)).ToList();
        if (offered.Count == 0)
            return null;
        PackItem Nearest(Vector2 point) => offered.MinBy(item => Vector2.DistanceSquared(hands.Where(item), point))!;
        var (fromA, fromB) = (Nearest(a), Nearest(b));
        var (item, end) =
            Vector2.DistanceSquared(hands.Where(fromA), a) <= Vector2.DistanceSquared(hands.Where(fromB), b)
                ? (fromA, b)
                : (fromB, a);
        var cell = grid.Cells.MinBy(cell => Vector2.DistanceSquared(PackHands.CentreOf(cell.Transform), end));
        return cell is null ? null : PackPlanner.Pointed(item, cell.ModelPosition, items);
    }

    /// <summary>The fingertip of a lesson's hand that stands over a button, or null when none shows.</summary>
    private static Vector2? TappingHand() =>
        Scene
            .FindAll<Image>()
            .FirstOrDefault(image =>
                image.IsActiveAndEnabled && image.SceneObject.Name == "hand" && image.Transform.Parent is not null
            )
            ?.Transform.Parent
            is { } tip
            ? Canvas.ScreenPositionOf(tip)
            : null;

    /// <summary>Watches a lesson's pointing hand over one flight; the ends of it, or null when none flew.</summary>
    private (Vector2, Vector2)? WatchHand()
    {
        const float Look = 3f;
        const float Flight = 1.6f;
        List<Vector2> seen = [];
        var frame = (float)driver.Host.FrameLength.TotalSeconds;
        for (var waited = 0f; waited < Look && (seen.Count == 0 || seen.Count * frame < Flight); waited += frame)
        {
            if (
                Scene
                    .FindAll<SpriteRenderer>()
                    .FirstOrDefault(sprite => sprite.IsActiveAndEnabled && sprite.SceneObject.Name == "hand") is
                { } pointer
            )
                seen.Add(Canvas.ScreenPositionOf(pointer.Transform));
            driver.Step();
        }
        return PackPlanner.Flight(seen);
    }
}
