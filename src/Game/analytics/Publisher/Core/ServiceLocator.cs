/*
 * Maps service types to bindings, and runs the installers that create those bindings. Bind
 * registers an empty BindInfo; the caller then chooses on it how the service is made, and that
 * choice calls back into Resolved, which serves those waiting through SubscribeToBind. Lookups ask
 * the binding each time, so the chosen way decides whether an instance is shared or new.
 * Installers of priority 0 run as they are added, while the others wait for ProcessInstallers.
 */
namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The kit's registry. It never throws at a module: a wrong call is logged and ignored, and a lookup of what is not
/// bound gives null.
/// </summary>
public sealed class ServiceLocator(ILogger logger) : IServiceLocator
{
    private readonly Dictionary<Type, IBindInfo> bindings = [];
    /// <summary>
    /// Holds the same types as the map, in the order they were bound, so that searches across
    /// bindings have a fixed order. Both must be changed together.
    /// </summary>
    private readonly List<Type> bindOrder = [];
    private readonly Dictionary<Type, InstallerInfo> installers = [];
    private readonly List<Type> installerOrder = [];
    private readonly Dictionary<Type, List<Action<object>>> bindSubscribers = [];

    public IBindInfo<T> Bind<T>()
        where T : class
    {
        if (bindings.ContainsKey(typeof(T)))
        {
            logger.LogWarning($"{typeof(T).Name} is already binded! Skipped.");
            // A detached binding: whatever the caller chooses on it goes nowhere.
            return new BindInfo<T>(logger, null);
        }
        var binding = new BindInfo<T>(logger, this);
        bindings[typeof(T)] = binding;
        bindOrder.Add(typeof(T));
        return binding;
    }

    public void UnBind<T>()
        where T : class
    {
        if (bindings.Remove(typeof(T)))
            bindOrder.Remove(typeof(T));
    }

    public T? Resolve<T>()
        where T : class => bindings.GetValueOrDefault(typeof(T)) is BindInfo<T> binding ? binding.Resolve() : null;

    /// <summary>
    /// An exact binding comes first; failing that, the earliest bound type that can be assigned to
    /// T and resolves to something. Bindings that do not fit by type are not resolved, so their
    /// services are not created by the search.
    /// </summary>
    public T? ResolveInterface<T>()
        where T : class
    {
        if (Resolve<T>() is { } exact)
            return exact;
        // Walks a copy, since resolving can run a factory that binds further services.
        foreach (var type in bindOrder.ToArray())
        {
            if (type != typeof(T) && typeof(T).IsAssignableFrom(type) && bindings[type].Resolve() is T found)
                return found;
        }
        return null;
    }

    public IReadOnlyList<T> ResolveMany<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var type in bindOrder.ToArray())
        {
            // Every binding is resolved here, which creates singletons not yet made. An instance
            // bound under two types is listed once.
            if (bindings[type].Resolve() is T service && !found.Contains(service))
                found.Add(service);
        }
        return found;
    }

    public void AddInstaller(IServiceInstaller? installer)
    {
        if (installer is null)
        {
            logger.LogError("Installer cannot be null.");
            return;
        }
        var type = installer.GetType();
        // Installers are told apart by their class, so a second instance of the same class is
        // skipped even if it was set up differently.
        if (installers.ContainsKey(type))
        {
            logger.LogWarning("Installer already added: " + type.Name);
            return;
        }
        var info = new InstallerInfo(installer);
        installers[type] = info;
        installerOrder.Add(type);
        if (info.Priority == 0)
            Install(info);
    }

    /// <summary>
    /// Only forgets the installer; bindings it has already made stay. The match is by class, so any
    /// instance of that class will do.
    /// </summary>
    public void RemoveInstaller(IServiceInstaller? installer)
    {
        if (installer is not null && installers.Remove(installer.GetType()))
            installerOrder.Remove(installer.GetType());
    }

    public void SubscribeToBind<T>(Action<T> callback)
        where T : class
    {
        // A service that can be resolved now is passed on at once, which may create it. Otherwise
        // the callback waits for a choice on T's own binding; binding a derived type does not
        // trigger it.
        if (Resolve<T>() is { } bound)
        {
            callback(bound);
            return;
        }
        if (!bindSubscribers.TryGetValue(typeof(T), out var waiting))
            bindSubscribers[typeof(T)] = waiting = [];
        waiting.Add(service => callback((T)service));
    }

    public void ProcessInstallers()
    {
        // Equal priorities keep the order they were added in; an installer may add others while this runs.
        var due = new List<InstallerInfo>();
        foreach (var type in installerOrder)
        {
            if (!installers[type].IsInstalled)
                due.Add(installers[type]);
        }
        // Lower priorities run first: -1, then 5, then 10. The check is repeated inside the loop
        // because an earlier installer may have called this method and run a later one already.
        foreach (var info in due.OrderBy(info => info.Priority))
        {
            if (!info.IsInstalled)
                Install(info);
        }
    }

    internal void Resolved(Type type)
    {
        // The waiting list is taken out first, so a callback runs at most once. With nobody
        // waiting the service is not resolved, which keeps singletons unmade until someone asks
        // for them.
        if (
            !bindSubscribers.Remove(type, out var waiting)
            || bindings.GetValueOrDefault(type)?.Resolve() is not { } service
        )
            return;
        foreach (var callback in waiting)
            callback(service);
    }

    private void Install(InstallerInfo info)
    {
        // Marked before it runs, so an installer that calls ProcessInstallers itself is not run
        // again.
        info.IsInstalled = true;
        info.Installer.Install(this);
    }
}

/// <summary>A binding and its resolution; until one is chosen it resolves to null.</summary>
internal sealed class BindInfo<T>(ILogger logger, ServiceLocator? owner) : IBindInfo<T>
    where T : class
{
    private Func<T?> resolve = () => null;

    public Type Type => typeof(T);

    public IBindInfo<T> AsSingleton<TImplementation>()
        where TImplementation : class, T, new()
    {
        // The instance lives in this call's closure: it is made at the first resolve and shared
        // afterwards, and choosing again starts with a new one.
        T? made = null;
        return Choose(() => made ??= new TImplementation());
    }

    public IBindInfo<T> AsSingleton()
    {
        T? made = null;
        return Choose(() => made ??= Make());
    }

    public IBindInfo<T> AsTransient<TImplementation>()
        where TImplementation : class, T, new() => Choose(() => new TImplementation());

    /// <summary>
    /// The method is called at every resolve and nothing is kept, so sharing an instance is up to
    /// the method.
    /// </summary>
    public IBindInfo<T> FromMethod(Func<T?> method) => Choose(method);

    public IBindInfo<T> FromInstance(T? instance) => Choose(() => instance);

    /// <summary>
    /// Takes instances whose type is known only at run time. One that does not fit, or null, is
    /// logged and leaves the earlier choice in place.
    /// </summary>
    public IBindInfo<T> FromInstance(object? instance)
    {
        if (instance is T typed)
            return FromInstance(typed);
        logger.LogError($"{instance?.GetType().Name ?? "null"} cannot be bound as {typeof(T).Name}.");
        return this;
    }

    public T? Resolve() => resolve();

    object? IBindInfo.Resolve() => Resolve();

    private BindInfo<T> Choose(Func<T?> how)
    {
        // The new way must be stored before the owner is told, because Resolved resolves this
        // binding at once for its subscribers. A detached binding has no owner to tell.
        resolve = how;
        owner?.Resolved(typeof(T));
        return this;
    }

    private T? Make()
    {
        // Interfaces count as abstract too. Checking first turns what would be an exception from
        // the activator into a logged error and null.
        if (typeof(T).IsAbstract || typeof(T).GetConstructor(Type.EmptyTypes) is null)
        {
            logger.LogError($"{typeof(T).Name} has no public constructor without arguments to bind as a singleton.");
            return null;
        }
        return (T)Activator.CreateInstance(typeof(T))!;
    }
}
