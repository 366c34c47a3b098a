namespace Quillmere.Analytics.Publisher.Core;

/// <summary>The kit's own registry of services, apart from the game's: bindings by type and the installers that make them.</summary>
public interface IServiceLocator
{
    IBindInfo<T> Bind<T>()
        where T : class;

    void UnBind<T>()
        where T : class;

    /// <summary>The service bound under exactly this type; null when none is.</summary>
    T? Resolve<T>()
        where T : class;

    /// <summary>The service bound under this type, else the first bound one that is of it.</summary>
    T? ResolveInterface<T>()
        where T : class;

    /// <summary>Every bound service that is of this type, in the order they were bound.</summary>
    IReadOnlyList<T> ResolveMany<T>()
        where T : class;

    void AddInstaller(IServiceInstaller? installer);

    void RemoveInstaller(IServiceInstaller? installer);

    /// <summary>Calls back with the service once it is bound under this type, at once when it already is.</summary>
    void SubscribeToBind<T>(Action<T> callback)
        where T : class;

    /// <summary>Installs, by priority, every registered installer that is not installed yet.</summary>
    void ProcessInstallers();
}

/// <summary>One binding; choose how it resolves.</summary>
public interface IBindInfo
{
    Type Type { get; }

    object? Resolve();
}

public interface IBindInfo<T> : IBindInfo
    where T : class
{
    /// <summary>One instance, made on the first resolution.</summary>
    IBindInfo<T> AsSingleton<TImplementation>()
        where TImplementation : class, T, new();

    IBindInfo<T> AsSingleton();

    /// <summary>A new instance for every resolution.</summary>
    IBindInfo<T> AsTransient<TImplementation>()
        where TImplementation : class, T, new();

    IBindInfo<T> FromMethod(Func<T?> method);

    IBindInfo<T> FromInstance(T? instance);

    /// <summary>An instance known only as an object; one of another type is refused with an error.</summary>
    IBindInfo<T> FromInstance(object? instance);

    new T? Resolve();
}

public interface IServiceInstaller
{
    /// <summary>0 installs at registration; the rest wait for the start-up and go in ascending order.</summary>
    int Priority { get; }

    void Install(IServiceLocator serviceLocator);
}

public sealed class InstallerInfo(IServiceInstaller installer)
{
    public IServiceInstaller Installer { get; } = installer;
    public bool IsInstalled { get; set; }
    public int Priority => Installer.Priority;
}
