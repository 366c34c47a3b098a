using Quillmere.Battle.BackPack.Components;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>Finds the item holder under the finger. One buffer serves every cast, so a cast allocates nothing.</summary>
public static class RayCastTool
{
    private static readonly AppLocal<RayHit[]> Hits = new(() => new RayHit[10]);

    /// <remarks>Our cameras have no far plane, so the reach is endless.</remarks>
    public static IItemHolder? GetBlockHolderHit(Ray ray, Camera? camera)
    {
        var hits = Hits.Value;
        var count = Collisions.Raycast(ray, hits, float.PositiveInfinity);
        IItemHolder? best = null;
        var nearest = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            if (hits[i].Distance >= nearest || hits[i].Collider.GetComponent<IItemHolder>() is not { } holder)
                continue;
            best = holder;
            nearest = hits[i].Distance;
        }
        // The buffer outlives the level: left filled, it would keep the level's cells in memory.
        Array.Clear(hits, 0, count);
        return best;
    }
}
