using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Att;

/// <summary>Whether the platform lets the game track the player across apps, and asking the player for it.</summary>
public interface IAttService
{
    bool IsTrackingEnabled { get; }

    IEnumerator RequestAttAuthorization();
}

/// <summary>Where no platform prompt exists, tracking is not restricted and nothing is asked.</summary>
public sealed class AttService : IAttService
{
    public bool IsTrackingEnabled => true;

    public IEnumerator RequestAttAuthorization()
    {
        yield break;
    }
}

public static class AttModuleConfiguration
{
    [RunAtLoad]
    public static void Configure() => Brinvo.ServiceLocator.AddInstaller(new AttModuleInstaller());
}

/// <summary>
/// The tracking-consent module. Only a phone platform with a tracking prompt needs it; the builds we ship have none, so
/// it declines to be installed and no tracking-consent service is ever bound.
/// </summary>
public sealed class AttModuleInstaller : AbstractModuleInstaller
{
    private IAttService? _attService;

    public override ModuleType Module => ModuleType.Att;

    protected override bool IsModuleNeedToBeInstalled => false;

    private IAttService? AttService => _attService ??= ServiceLocator.Resolve<IAttService>();

    public override IEnumerator Initialize()
    {
        if (AttService is { } service)
            yield return service.RequestAttAuthorization();
        else
            yield return Wait.Frame;
        IsInitialized = true;
    }

    protected override void InstallModule() => ServiceLocator.Bind<IAttService>().AsSingleton<AttService>();
}
