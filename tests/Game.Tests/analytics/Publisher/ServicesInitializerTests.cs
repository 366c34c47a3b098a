/*
 * Checks how the initializer starts a list of services: in which order, how their single answers
 * become one reported status, and which services count as available afterwards. The fakes add
 * their type name to a shared list and answer at once, and Finish runs the start-up coroutine to
 * its end. OnInitialized is subscribed in the constructor, before any test can start the
 * coroutine.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class ServicesInitializerTests : KitFixture
{
    private abstract class Service(List<string> order, InitializationStatus answer, int priority)
        : AbstractInitializable
    {
        public override int Priority => priority;

        public override void Initialize(bool isTrackingEnabled)
        {
            base.Initialize(isTrackingEnabled);
            order.Add(GetType().Name);
            // The answer comes while Initialize is still running, so the initializer must be
            // listening before it calls the service.
            InvokeOnServiceInitialized(answer);
        }
    }

    /// <summary>
    /// The fakes are separate types because both the order among equal priorities and the error
    /// message go by the type's name.
    /// </summary>
    private sealed class Alpha(
        List<string> order,
        InitializationStatus answer = InitializationStatus.Success,
        int priority = 0
    ) : Service(order, answer, priority);

    private sealed class Beta(
        List<string> order,
        InitializationStatus answer = InitializationStatus.Success,
        int priority = 0
    ) : Service(order, answer, priority);

    private sealed class Gamma(
        List<string> order,
        InitializationStatus answer = InitializationStatus.Success,
        int priority = 0
    ) : Service(order, answer, priority);

    private readonly List<string> order = [];
    private readonly ServicesInitializer initializer = new();
    private readonly List<InitializationStatus> reported = [];

    public ServicesInitializerTests() => initializer.OnInitialized += reported.Add;

    [Fact]
    public void Services_start_by_priority_then_name_one_a_frame()
    {
        var gamma = new Gamma(order, priority: 5);
        var alpha = new Alpha(order);
        var beta = new Beta(order);

        var frames = Finish(initializer.Initialize([beta, gamma, alpha, beta], isTrackingEnabled: true));

        // Gamma's 5 goes before the zeros, so higher priorities start first, the reverse of the
        // locator's installers. Beta is passed twice but started once.
        Assert.Equal(["Gamma", "Alpha", "Beta"], order);
        Assert.True(frames >= 3);
        Assert.Equal([InitializationStatus.Success], reported);
        Assert.Equal<IInitializable>([gamma, alpha, beta], initializer.AvailableServices);
    }

    [Fact]
    public void One_failed_service_fails_the_start_and_is_not_available()
    {
        var alpha = new Alpha(order);
        Finish(initializer.Initialize([alpha, new Beta(order, InitializationStatus.Failed)], isTrackingEnabled: false));

        // The single failure decides the overall status, yet Alpha, which succeeded, stays
        // available.
        Assert.Equal([InitializationStatus.Failed], reported);
        Assert.Equal<IInitializable>([alpha], initializer.AvailableServices);
        ExpectError("Brinvo:E: Service Beta initialized with status Failed");
    }

    [Fact]
    public void No_list_of_services_finishes_at_once_with_no_status()
    {
        Finish(initializer.Initialize(null, isTrackingEnabled: true));

        // IsInitialized only says that the run is over: it is true here although the status is
        // None.
        Assert.True(initializer.IsInitialized);
        Assert.Equal([InitializationStatus.None], reported);
    }
}
