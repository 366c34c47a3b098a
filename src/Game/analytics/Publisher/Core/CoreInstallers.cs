namespace Quillmere.Analytics.Publisher.Core;

/// <summary>Binds the log settings and the kit's logger.</summary>
public sealed class LoggerInstaller : AbstractServiceInstaller
{
    protected override void Install()
    {
        if (Brinvo.Settings?.LoggingSettings is { } logging)
            ServiceLocator.Bind<LoggingSettings>().FromInstance(logging);
        ServiceLocator.Bind<ILogger>().FromInstance(Brinvo.Logger);
    }
}

/// <summary>Binds the settings asset and its core block.</summary>
public sealed class SettingsInstaller : AbstractServiceInstaller
{
    protected override void Install()
    {
        if (Brinvo.Settings is not { } settings)
            return;
        ServiceLocator.Bind<Settings>().FromInstance(settings);
        ServiceLocator.Bind<CoreSettings>().FromInstance(settings.CoreSettings);
    }
}

/// <summary>Binds the modules initialiser, which starts the installed modules in order.</summary>
public sealed class ModulesInitializerInstaller : AbstractServiceInstaller
{
    public override int Priority => 1;

    protected override void Install() =>
        ServiceLocator.Bind<IModulesInitializer>().FromInstance(new ModulesInitializer(ServiceLocator, Brinvo.Logger));
}
