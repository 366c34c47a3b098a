/*
 * Checks how components marked as services reach the fields that ask for them. A component calls
 * RequireServiceResolver when it is created; that both offers it as a service and fills its own
 * marked fields. Services are kept apart by the PlayerId found above them in the scene, so each
 * test first builds a player root and hangs its objects under it. A component whose required
 * service is missing is held disabled and enabled once the service arrives.
 */
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Level;

[Service]
public class Lantern : Component
{
    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>
/// Carries no attribute of its own and relies on the one declared on Lantern, yet must be found
/// under both types.
/// </summary>
public sealed class BrightLantern : Lantern;

public class LanternUser : Component
{
    [Service]
    public Lantern lantern = null!;

    /// <summary>
    /// Optional, so a plain Lantern alone is enough to enable the user.
    /// </summary>
    [Service(canBeNull: true)]
    public BrightLantern? spare;

    protected override void OnCreate() => this.RequireServiceResolver();
}

/// <summary>
/// Adds a required field below inherited ones, so resolution has to cover the fields of the base
/// class as well.
/// </summary>
public sealed class LateLanternUser : LanternUser
{
    [Service]
    public BrightLantern bright = null!;
}

public sealed class ServiceResolutionTests : GameFixture
{
    /// <summary>
    /// Registered before any player exists, because resolving services for a player depends on it.
    /// </summary>
    public ServiceResolutionTests() => Register<IMultiplayerProvider>(new MultiplayerProvider(new FixedContext()));

    [Fact]
    public void A_service_declared_on_a_base_class_is_found_under_both_classes_and_fills_each_field_once()
    {
        var player = Player(0);
        var lantern = new SceneObject("lantern", player.Transform).AddComponent<BrightLantern>();
        var user = new SceneObject("user", player.Transform).AddComponent<LateLanternUser>();

        Assert.Same(lantern, user.lantern);
        Assert.Same(lantern, user.bright);
        Assert.Same(lantern, user.spare);
        Assert.True(user.Enabled);
    }

    [Fact]
    public void Each_player_gets_its_own_services()
    {
        var first = Player(0);
        var second = Player(1);
        var firstLantern = new SceneObject("a", first.Transform).AddComponent<Lantern>();
        var secondLantern = new SceneObject("b", second.Transform).AddComponent<Lantern>();

        // Sits under the second player, so the first player's lantern must not be picked even
        // though it was created earlier.
        var user = new SceneObject("user", second.Transform).AddComponent<LanternUser>();

        Assert.Same(secondLantern, user.lantern);
        Assert.NotSame(firstLantern, user.lantern);
    }

    [Fact]
    public void A_component_waits_disabled_for_its_required_service_and_is_reported_when_none_comes()
    {
        var player = Player(0);
        var user = new SceneObject("user", player.Transform).AddComponent<LanternUser>();
        // Disabled by its own setup and not by the wait, a difference the last asserts depend on.
        var idle = new SceneObject("idle", player.Transform).AddComponent<LanternUser>(c => c.Enabled = false);
        Assert.False(user.Enabled);

        // The report comes only after a delay, which leaves time for services created a little
        // later.
        RunFor(1.5f);
        Assert.Contains(
            App.Logbook.Recent,
            entry => entry.Message.Contains("user (LanternUser) stays disabled") && entry.Message.Contains("Lantern")
        );

        new SceneObject("lantern", player.Transform).AddComponent<Lantern>();
        Assert.True(user.Enabled);
        // The late lantern fills both users, but only the one disabled by the wait is switched on;
        // a component turned off on purpose stays off.
        Assert.False(idle.Enabled);
        Assert.NotNull(idle.lantern);
    }

    [Fact]
    public void A_player_without_an_id_keeps_its_components_waiting_until_it_gets_one()
    {
        var player = Player(-1);
        new SceneObject("lantern", player.Transform).AddComponent<Lantern>();
        var user = new SceneObject("user", player.Transform).AddComponent<LanternUser>();
        Assert.False(user.Enabled);

        // An id of -1 counts as none, so lantern and user both wait; setting 3 resolves them at
        // once, without a frame.
        player.GetComponent<PlayerId>()!.SetId(3);

        Assert.True(user.Enabled);
        Assert.NotNull(user.lantern);
    }

    private static SceneObject Player(int id)
    {
        var root = new SceneObject($"player {id}");
        root.Add<PlayerId>(("defautId", id));
        return root;
    }
}
