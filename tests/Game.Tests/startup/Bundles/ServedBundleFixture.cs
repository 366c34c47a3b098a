namespace Quillmere.Game.Tests.Startup.Bundles;

/// <summary>Bundle tests whose bundles come from a real server rather than the shipped folder.</summary>
public abstract class ServedBundleFixture : BundleFixture
{
    protected TestServer Server { get; } = TestServer.Start();

    public override void Dispose()
    {
        base.Dispose();
        Server.Dispose();
    }
}
