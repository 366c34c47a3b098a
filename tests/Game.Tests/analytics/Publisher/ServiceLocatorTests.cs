/*
 * Exercises the service locator: the ways to bind, lookup by exact type and by kind, bind
 * notifications and ordered installers. xUnit makes a new instance of the class for each test, so
 * each works on a fresh locator and not on Brinvo's own. The locator still writes to Brinvo's
 * logger, which is how the fixture can count or expect the messages about refused bindings.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class ServiceLocatorTests : KitFixture
{
    private interface IShelf;

    private sealed class Shelf : IShelf;

    private sealed class OtherShelf : IShelf;

    private sealed class Installer(List<string> order, string name, int priority) : AbstractServiceInstaller
    {
        public override int Priority => priority;

        protected override void Install() => order.Add(name);
    }

    /// <summary>
    /// Leaves Priority at its base value, which the installer test relies on being the one that
    /// installs at once.
    /// </summary>
    private sealed class Early(List<string> order) : AbstractServiceInstaller
    {
        protected override void Install() => order.Add("early");
    }

    private sealed class Late(List<string> order) : AbstractServiceInstaller
    {
        public override int Priority => 5;

        protected override void Install() => order.Add("late");
    }

    private readonly ServiceLocator locator;

    public ServiceLocatorTests() => locator = new ServiceLocator(Brinvo.Logger);

    [Fact]
    public void Singletons_resolve_to_one_instance_and_transients_to_a_new_one_each_time()
    {
        locator.Bind<IShelf>().AsSingleton<Shelf>();
        locator.Bind<Shelf>().AsTransient<Shelf>();

        Assert.Same(locator.Resolve<IShelf>(), locator.Resolve<IShelf>());
        Assert.NotSame(locator.Resolve<Shelf>(), locator.Resolve<Shelf>());
        // A type that was never bound resolves to null instead of throwing.
        Assert.Null(locator.Resolve<OtherShelf>());
    }

    [Fact]
    public void A_second_binding_of_a_type_is_refused_and_the_first_stays()
    {
        var first = new Shelf();
        locator.Bind<IShelf>().FromInstance(first);
        // The second binding is dropped with a warning, so a replacement needs UnBind first.
        locator.Bind<IShelf>().FromInstance(new OtherShelf());

        Assert.Same(first, locator.Resolve<IShelf>());
        Assert.Equal(1, Count("Brinvo:W: IShelf is already binded! Skipped."));

        locator.UnBind<IShelf>();
        Assert.Null(locator.Resolve<IShelf>());
    }

    [Fact]
    public void Lookups_by_kind_find_every_bound_service_of_it()
    {
        var shelf = new Shelf();
        var other = new OtherShelf();
        locator.Bind<Shelf>().FromInstance(shelf);
        locator.Bind<OtherShelf>().FromMethod(() => other);

        // Both bound services are an IShelf, and the one bound first is returned; ResolveMany
        // lists them in binding order too.
        Assert.Same(shelf, locator.ResolveInterface<IShelf>());
        Assert.Equal<IShelf>([shelf, other], locator.ResolveMany<IShelf>());
    }

    [Fact]
    public void A_bind_subscriber_hears_of_the_service_once_it_is_bound()
    {
        var heard = new List<IShelf>();
        locator.SubscribeToBind<IShelf>(heard.Add);
        Assert.Empty(heard);

        var shelf = new Shelf();
        locator.Bind<IShelf>().FromInstance(shelf);
        // This subscriber comes after the binding and is called straight away, while the earlier
        // one had to wait for it. Together they hear the same shelf twice.
        locator.SubscribeToBind<IShelf>(heard.Add);

        Assert.Equal<IShelf>([shelf, shelf], heard);
    }

    [Fact]
    public void Installers_of_priority_zero_install_at_once_and_the_rest_by_priority_at_start_up()
    {
        var order = new List<string>();
        // The installers are added as 5, 2 and the base priority. The last runs inside
        // AddInstaller, and the others wait and run from low to high.
        locator.AddInstaller(new Late(order));
        locator.AddInstaller(new Installer(order, "middle", 2));
        locator.AddInstaller(new Early(order));
        Assert.Equal(["early"], order);

        locator.ProcessInstallers();
        // A second run adds no names, so installers that have run aren't run again.
        locator.ProcessInstallers();

        Assert.Equal(["early", "middle", "late"], order);
    }

    [Fact]
    public void A_binding_of_the_wrong_kind_is_refused_with_an_error()
    {
        // The cast to object gets past the compile-time type check and leaves the locator to
        // compare the types at run time.
        locator.Bind<IShelf>().FromInstance((object)"not a shelf");

        Assert.Null(locator.Resolve<IShelf>());
        ExpectError("Brinvo:E: String cannot be bound as IShelf.");
    }
}
