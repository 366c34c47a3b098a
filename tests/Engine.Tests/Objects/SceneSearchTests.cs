/*
 * Fills a scene with 200 roots and their children, then checks that a search by type skips
 * inactive objects and that a fruitless one allocates nothing.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Objects;

public sealed class SceneSearchTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_search_by_type_finds_the_active_components_below_the_roots_and_allocates_nothing_for_none()
    {
        for (var i = 0; i < 200; i++)
        {
            var root = new SceneObject($"root{i}");
            new SceneObject("child").Transform.SetParent(root.Transform);
        }
        var shown = new SceneObject("shown").AddComponent<Camera>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Camera>();
        hidden.SetActive(false);
        host.Step();

        Assert.Equal([shown], Scene.FindAll(typeof(Camera)));
        // A first search outside the measurement, so that one-time costs do not count.
        Scene.FindAll(typeof(SpriteRenderer));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var none = Scene.FindAll(typeof(SpriteRenderer));
        // Read before any assertion, since those may allocate on this thread too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Empty(none);
        Assert.Equal(0, allocated);
    }
}
