/*
 * Tests rewards that fly between a start point and a named destination. The constructor sets up
 * the presets and the container that finds destinations by name; Destination and Coin then make
 * the two ends of a flight. A flight is a coroutine that tests hand to the runner, drive to its
 * end with Finish, or advance by a single MoveNext. What a destination is told is read from its
 * RecordingAnimatable: "show" at the start and "addResource" on arrival. Later tests cover the
 * classes that launch several flights, reuse copies or run flights from descriptions.
 */
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.UI;

public sealed class FlightTests : GameFixture
{
    private readonly FlyingRewardParametersPresetsContainer presets;
    private readonly FlyingRewardDestinationsContainer destinations;

    public FlightTests()
    {
        // Three ways of timing a flight: a fixed second, a velocity that overrides the flyTime of
        // 9, and a fixed second after a half-second delay.
        presets = Register(
            new FlyingRewardParametersPresetsContainer
            {
                presets =
                [
                    new() { presetName = "coin", flyTime = 1f },
                    new()
                    {
                        presetName = "fast",
                        velocity = 500f,
                        flyTime = 9f,
                    },
                    new()
                    {
                        presetName = "late",
                        flyTime = 1f,
                        delay = 0.5f,
                    },
                ],
            }
        );
        destinations = new SceneObject("destinations").AddComponent<FlyingRewardDestinationsContainer>();
        // Twenty frames make one second, so positions can be worked out from the number of steps.
        Host.FrameLength = TimeSpan.FromSeconds(0.05);
    }

    private FlyingRewardDestination Destination(string name, Vector3 at, bool active = true)
    {
        var home = new SceneObject(name) { Layer = 0 };
        home.Transform.Position = at;
        var told = home.AddComponent<RecordingAnimatable>();
        var destination = home.Add<FlyingRewardDestination>(("destinationNames", new[] { name }), ("notify", told));
        // The destination runs a frame while active even when an inactive one is asked for, so it
        // has started before it is switched off.
        Step();
        home.SetActive(active);
        return destination;
    }

    private static SceneObject Coin(Vector3 at)
    {
        var coin = new SceneObject("coin");
        coin.Transform.Position = at;
        return coin;
    }

    [Fact]
    public void A_flight_goes_straight_at_an_even_pace_and_tells_its_destination_when_it_lands()
    {
        var bank = Destination("bank", new Vector3(100, 0, 0));
        var told = bank.GetComponent<RecordingAnimatable>()!.Started;
        var clink = new SceneObject("clink");
        clink.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("coin", 0.2f));
        AudioManager.Instance.SoundController.RegisterSound(clink.Add<SimpleSound>(("shortName", "coin")));
        var heard = new List<string>();
        // Records clips as the mixer starts them, which shows when the landing sound plays.
        Mixer.Current.Started += clip => heard.Add(clip.AssetName);
        var coin = Coin(Vector3.Zero);
        var flight = new ToDestinationTween().Init("bank", "coin").SetFactoryMethod(() => coin);

        var routine = CoroutineRunner.ImmortalInstance.Run(flight);
        Assert.True(flight.IsBusy);
        // Ten frames of 0.05 s are half of the one-second flight, so the coin must be at 50 of
        // 100.
        Step(10);
        Assert.Equal(50f, coin.Transform.Position.X, tolerance: 0.01f);
        Assert.Equal(0f, coin.Transform.Position.Y, tolerance: 0.01f);
        Assert.Equal(["show"], told);
        Assert.Empty(heard);

        // Brings the total to 21 frames, or 1.05 s, just past the landing.
        Step(11);
        Assert.True(routine.IsDone);
        Assert.False(flight.IsBusy);
        Assert.Equal(["show", "addResource"], told);
        Assert.Equal(["coin"], heard);
        Assert.Equal(new Vector3(100, 0, 0), coin.Transform.Position);
    }

    [Fact]
    public void A_velocity_sets_the_duration_from_the_distance()
    {
        Destination("far", new Vector3(1000, 0, 0));
        var flight = new ToDestinationTween().Init("far", "fast").SetFactoryMethod(() => Coin(Vector3.Zero));
        // Until the flight runs, the preset's own flyTime is reported; the distance isn't used
        // yet.
        Assert.Equal(9f, flight.FlyTime);

        var frames = Finish(flight.Run(unscaled: false));

        // 1000 units at 500 a second take 2 s, which is 40 frames; the range leaves two more for
        // starting and ending.
        Assert.Equal(2f, flight.FlyTime);
        Assert.InRange(frames, 40, 42);
    }

    [Fact]
    public void A_reverse_flight_starts_at_the_destination_and_tells_it_at_once()
    {
        var bank = Destination("bank", new Vector3(0, 200, 0));
        var told = bank.GetComponent<RecordingAnimatable>()!.Started;
        var coin = Coin(Vector3.Zero);
        var flight = new ToDestinationTween().Init("bank", "coin").SetFactoryMethod(() => coin).SetReverse(true);

        CoroutineRunner.ImmortalInstance.Run(flight.Run(unscaled: false));
        // No frame has been stepped since Run, so both messages must come from the coroutine's
        // first advance.
        Assert.Equal(["show", "addResource"], told);
        Assert.Equal(200f, coin.Transform.Position.Y);
        RunFor(1.2f);
        // Still two entries after the coin has come to rest, so the end of a reverse flight tells
        // the destination nothing more.
        Assert.Equal(2, told.Count);
        Assert.Equal(0f, coin.Transform.Position.Y);
    }

    [Fact]
    public void Active_destinations_come_first_and_among_equals_the_newest()
    {
        var older = Destination("shop", Vector3.Zero);
        // Newer but inactive, so it must lose to the older active one.
        var newer = Destination("shop", Vector3.One, active: false);
        Assert.Same(older, destinations.GetDestination("shop"));

        older.SceneObject.SetActive(false);
        // With both inactive, activity no longer decides and the newest wins.
        Assert.Same(newer, destinations.GetDestination("shop"));

        EngineObject.DestroyNow(newer.SceneObject);
        // The destroyed one must not be returned; the older is found although it is inactive.
        Assert.Same(older, destinations.GetDestination("shop"));
        Assert.Null(destinations.GetDestination(""));
        Assert.Null(destinations.GetDestination("nowhere"));
    }

    [Fact]
    public void Without_a_preset_nothing_flies_and_a_cancelled_flight_is_disposed_unannounced()
    {
        var made = 0;
        var unknown = new ToDestinationTween()
            .Init("bank", "no_such_preset")
            .SetFactoryMethod(() => Coin(Vector3.Zero).WithCount(ref made));
        Finish(unknown.Run(unscaled: false));
        // The factory was not called, so a missing preset ends the flight before an object is
        // made.
        Assert.Equal(0, made);

        var bank = Destination("bank", new Vector3(100, 0, 0));
        var told = bank.GetComponent<RecordingAnimatable>()!.Started;
        var disposed = new List<SceneObject>();
        var flight = new ToDestinationTween()
            .Init("bank", "coin")
            .SetFactoryMethod(() => Coin(Vector3.Zero))
            .SetDisposeMethod(disposed.Add);
        // Cancelling before the run must not stop it: "show" is still recorded below. The second
        // cancel, in mid-flight, is the one that ends it.
        flight.Cancel();
        var routine = CoroutineRunner.ImmortalInstance.Run(flight.Run(unscaled: false));
        Step(3);
        flight.Cancel();
        Step();

        Assert.True(routine.IsDone);
        Assert.Single(disposed);
        // There is no "addResource", because a cancelled flight doesn't count as an arrival.
        Assert.Equal(["show"], told);
    }

    [Fact]
    public void With_the_clock_stopped_only_real_time_flights_move()
    {
        Destination("bank", new Vector3(100, 0, 0));
        var scaled = Coin(Vector3.Zero);
        var real = Coin(Vector3.Zero);
        Clock.Scale = 0f;
        CoroutineRunner.ImmortalInstance.Run(
            new ToDestinationTween()
                .Init("bank", "late")
                .SetFactoryMethod(() => scaled)
                .SetStartPosition(0, 0, 0)
                .Run(unscaled: false)
        );
        CoroutineRunner.ImmortalInstance.Run(
            new ToDestinationTween().Init("bank", "late").SetFactoryMethod(() => real).Run(unscaled: true)
        );

        // Two seconds exceed the 0.5 s delay plus the 1 s flight, so the real-time coin has landed
        // while the scaled one hasn't left.
        RunFor(2f);

        Assert.Equal(0f, scaled.Transform.Position.X);
        Assert.Equal(100f, real.Transform.Position.X);
        Clock.Scale = 1f;
    }

    [Fact]
    public void A_collection_run_staggers_its_copies_along_the_delay_curve()
    {
        Destination("bank", new Vector3(100, 0, 0));
        var icon = new SceneObject("icon");
        icon.Add<FlyingRewardDescriptionComponent>(("destinationName", "bank"), ("presetName", "coin"));
        var collection = new SceneObject("collection").Add<CollectionToDestinationTween>(
            ("description", icon.GetComponent<FlyingRewardDescriptionComponent>()),
            ("delay", 0.1f)
        );
        Step();
        // The icon is just the pattern for the copies, and being hidden keeps it out of the counts
        // that FindAll gives below.
        Assert.False(icon.ActiveSelf);

        var routine = CoroutineRunner.ImmortalInstance.Run(collection.Run(5, reverse: false));
        RunFor(0.45f);
        var flying = Scene.FindAll<FlyingRewardDescriptionComponent>();
        Assert.Equal(5, flying.Length);
        var xs = flying.Select(copy => copy.Transform.Position.X).OrderByDescending(x => x).ToArray();
        // Copies leave 0.1 s apart and move 100 units a second, so four gaps between five copies
        // spread them over 40 units. The tolerance of 5 is the distance covered in one frame.
        Assert.Equal(40f, xs[0] - xs[4], tolerance: 5f);

        RunUntil(() => routine.IsDone);
        Assert.Empty(Scene.FindAll<FlyingRewardDescriptionComponent>());
    }

    [Fact]
    public void A_provider_flies_pooled_copies_of_its_icon_and_an_unserved_name_flies_nothing()
    {
        var bank = Destination("bank", new Vector3(100, 0, 0));
        var icon = new SceneObject("coin icon", bank.Transform);
        var provider = bank.SceneObject.Add<ToDestinationTweenProvider>(("destination", bank), ("view", icon));
        Step();
        Assert.False(icon.ActiveSelf);

        var flight = ToDestinationTweenProvider.GetTween("bank", "coin");
        Finish(flight.Run(unscaled: false));
        Finish(ToDestinationTweenProvider.GetTween("bank", "coin").Run(unscaled: false));
        var copies = bank.Transform.Children.ToArray().Where(child => child.SceneObject != icon).ToArray();
        // Two flights ran one after the other, yet there is one copy beside the icon: the second
        // flight reused what the first gave back.
        Assert.Single(copies);
        Assert.False(copies[0].SceneObject.ActiveSelf);

        var nowhere = ToDestinationTweenProvider.GetTween("nowhere", "coin");
        // An unserved name still yields a flight, but its first MoveNext returns false, so callers
        // need no null check.
        Assert.False(nowhere.Run(unscaled: false).MoveNext());
        // A disabled provider no longer serves its name, although its destination is still there.
        provider.Enabled = false;
        Assert.False(ToDestinationTweenProvider.GetTween("bank", "coin").Run(unscaled: false).MoveNext());
    }

    [Fact]
    public void The_runner_flies_every_description_as_often_as_it_says_and_destroys_what_flew()
    {
        var runner = new SceneObject("runner").AddComponent<ImmortalToDestinationTween>();
        Destination("bank", new Vector3(100, 0, 0));
        var icon = new SceneObject("icon");
        var description = icon.Add<FlyingRewardDescriptionComponent>(
            ("destinationName", "bank"),
            ("presetName", "coin"),
            ("clone", true),
            ("amount", 3)
        );
        var setups = new List<int>();

        Finish(runner.RunAsync((index, flight) => setups.Add(index), description));
        // Lets the destruction of the flown copies take effect before they are counted.
        Step();

        // The index is that of the description, not of the copy, so three copies of the first
        // description report 0 three times.
        Assert.Equal([0, 0, 0], setups);
        Assert.Single(Scene.FindAll<FlyingRewardDescriptionComponent>());
        Assert.Same(runner, D.I<ImmortalToDestinationTween>());
    }
}

/// <summary>Remembers the animations it was asked to play, and plays none.</summary>
internal sealed class RecordingAnimatable : AbstractAnimatableBehaviour
{
    public List<string> Started { get; } = [];

    /// <summary>
    /// Reports nothing as running, so code that asks has no animation to wait for.
    /// </summary>
    public override bool IsAnimationRunned => false;

    /// <summary>
    /// Playing without a name is recorded as an empty string, which keeps the list free of nulls.
    /// </summary>
    public override void StartAnimation(string? name) => Started.Add(name ?? "");

    public override void StopAnimation(string? name) { }

    /// <summary>
    /// The callback is dropped and won't be called, so this suits tests that don't wait for an
    /// animation to end.
    /// </summary>
    public override void AddAnimationCallback(Action? callback, string? name) { }
}

internal static class Counting
{
    /// <summary>
    /// Raises the caller's counter and hands the object back, so a factory lambda can count its
    /// calls and still be one expression.
    /// </summary>
    public static SceneObject WithCount(this SceneObject made, ref int count)
    {
        count++;
        return made;
    }
}
