/*
 * Exercises the object pool from outside: pieces are taken with getObject, go back through Dispose
 * or a delayed onReadyToRelease, and are counted by FreeCount and TakenCount. Make builds each
 * piece under Root and numbers it from made, so that counter tells reuse from a new build. Two
 * further tests cover the economy mode decision as a table and a factory asked for names it has
 * nothing for.
 */
using Quillmere.UI.Pools;

namespace Quillmere.Game.Tests.UI.Pools;

public sealed class PoolTests : GameFixture
{
    private int made;

    private IPoolableObject Make() =>
        new SceneObject($"piece {++made}", Root.Transform).AddComponent<DisposablePoolableComponent>();

    [Fact]
    public void A_taken_object_goes_back_inactive_and_reset_when_disposed()
    {
        var home = new SceneObject("home");
        var pool = new BaseObjectPool(1, Make);
        var piece = pool.getObject<DisposablePoolableComponent>()!;
        // Set apart from Root, where Make puts the piece, so that the later check on the parent
        // can only pass if the release moved it.
        piece.ParentOnRelease = home.Transform;
        Assert.True(piece.SceneObject.ActiveSelf);
        piece.Transform.LocalPosition = new Vector3(5, 5, 0);

        piece.Dispose();

        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(home.Transform, piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Same(piece, pool.getObject<DisposablePoolableComponent>());
        Assert.Equal(1, made);
    }

    [Fact]
    public void Resizing_keeps_taken_objects_and_a_failing_factory_ends_it_early()
    {
        // Of five pieces two are taken and three stay free; the new size of 1 cuts the free ones
        // to one and does not count the taken.
        var pool = new BaseObjectPool(5, Make);
        var taken = new[]
        {
            pool.getObject<DisposablePoolableComponent>()!,
            pool.getObject<DisposablePoolableComponent>()!,
        };
        pool.SetPoolSize(1);
        Step();
        Assert.Equal((1, 2), (pool.FreeCount, pool.TakenCount));
        Assert.All(taken, piece => Assert.True(piece.Exists()));

        var calls = 0;
        // Calls one and two give null and call three gives a piece, so filling goes on past a
        // null, stores none, and ends with one free piece of three.
        var flaky = new BaseObjectPool(3, () => ++calls <= 2 ? null : Make());
        Assert.Equal(1, flaky.FreeCount);
        Assert.Null(new BaseObjectPool(0, () => null).getObject<DisposablePoolableComponent>());
    }

    [Fact]
    public void A_delayed_return_waits_for_game_time_and_an_unpooled_object_ignores_dispose()
    {
        // A pool of size 0 still serves, making the piece when it is asked for.
        var pool = new BaseObjectPool(0, Make);
        var piece = pool.getObject<DisposablePoolableComponent>()!;
        piece.onReadyToRelease(0.5f);
        RunFor(0.3f);
        Assert.Equal(1, pool.TakenCount);
        RunFor(0.3f);
        Assert.Equal(0, pool.TakenCount);

        var loose = new SceneObject("loose").AddComponent<DisposablePoolableComponent>();
        loose.Dispose();
        Assert.True(loose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_change_destroys_taken_objects_and_the_pool_forgets_them()
    {
        var pool = new BaseObjectPool(2, Make);
        var taken = pool.getObject<DisposablePoolableComponent>()!;

        ChangeScene();
        Step();

        Assert.False(taken.Exists());
        Assert.Equal((1, 0), (pool.FreeCount, pool.TakenCount));
    }

    /// <summary>
    /// A number is an inclusive memory limit, so 2048 passes and 2049 does not; other settings are
    /// held against the variant, and "sometimes" yields no decision, null.
    /// </summary>
    [Theory]
    [InlineData("2048", 2048, null, true)]
    [InlineData("2048", 2049, null, false)]
    [InlineData("md", 512, "md", true)]
    [InlineData("", 512, "hd", false)]
    [InlineData("sometimes", 512, "md", null)]
    public void Economy_mode_follows_memory_or_the_bundle_variant(
        string setting,
        int memory,
        string? variant,
        bool? expected
    ) => Assert.Equal(expected, ObjectPoolWrapper.EconomyFor(setting, memory, variant));

    [Fact]
    public void A_factory_gives_nothing_for_an_unknown_name()
    {
        var factory = Spawn<PoolableFactory>();
        Assert.Null(factory.Create("nothing", null));
        Assert.Null(factory.Create("", null));
    }
}
