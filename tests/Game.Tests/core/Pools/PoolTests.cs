/*
 * Checks object pooling and one-time disposal; the nested resource appends each clean-up call to a
 * string, so one comparison shows both their order and their number.
 */
using Quillmere.Core.Pools;

namespace Quillmere.Game.Tests.Core.Pools;

public sealed class PoolTests : GameFixture
{
    [Fact]
    public void A_component_pool_reuses_the_last_released_copy_and_destroys_only_spares()
    {
        var shelf = new SceneObject("shelf").Transform;
        var pool = new ComponentPool<Transform>(new SceneObject("cell").Transform, shelf);
        var (first, second) = (pool.GetObject(), pool.GetObject(null));
        pool.ReleaseObject(first);
        pool.ReleaseObject(second);

        // The copies were released as first, then second, so getting second back shows last-in,
        // first-out order; that leaves first as the only spare when the pool is destroyed.
        Assert.Same(second, pool.GetObject());
        pool.DestroyPool();
        Step();

        Assert.Same(second, Assert.Single(shelf.Children.ToArray()));
    }

    [Fact]
    public void Disposing_twice_cleans_up_once()
    {
        var resource = new Resource();

        resource.Dispose();
        resource.Dispose();

        Assert.Equal("managed unmanaged", resource.Cleaned);
    }

    private sealed class Resource : BaseDisposable
    {
        public string Cleaned = "";

        protected override void CleanUpManaged() => Cleaned += "managed ";

        protected override void CleanUpUnmanaged() => Cleaned += "unmanaged";
    }
}
