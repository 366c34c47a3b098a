namespace Quillmere.Analytics.Publisher.Core;

/// <summary>An installer that keeps the registry it was installed with, for the services it binds later.</summary>
public abstract class AbstractServiceInstaller : IServiceInstaller
{
    private IServiceLocator? serviceLocator;

    protected IServiceLocator ServiceLocator => serviceLocator ?? Brinvo.ServiceLocator;

    public virtual int Priority => 0;

    public virtual void Install(IServiceLocator serviceLocator)
    {
        this.serviceLocator = serviceLocator;
        Install();
    }

    protected abstract void Install();
}

/// <summary>What the modules initialiser starts: one module, by its type.</summary>
public interface IModuleInitializer
{
    bool IsInitialized { get; }
    ModuleType Module { get; }

    IEnumerator Initialize();

    void PostInitialize();
}

/// <summary>
/// A module of the kit: installing it binds its services and queues it to start in its module-type turn. A module that
/// a build does not need says so and is neither installed nor started.
/// </summary>
public abstract class AbstractModuleInstaller : AbstractServiceInstaller, IModuleInitializer
{
    private CoreSettings? coreSettings;

    public override int Priority => 2;

    public bool IsInitialized { get; protected set; }

    public abstract ModuleType Module { get; }

    protected CoreSettings? CoreSettings => coreSettings ??= ServiceLocator.Resolve<CoreSettings>();

    protected virtual bool IsModuleNeedToBeInstalled => true;

    public abstract IEnumerator Initialize();

    public virtual void PostInitialize() { }

    protected abstract void InstallModule();

    protected sealed override void Install()
    {
        if (!IsModuleNeedToBeInstalled)
            return;
        InstallModule();
        ServiceLocator.Resolve<IModulesInitializer>()?.AddInitializer(this);
    }
}
