/*
 * Collects one initializer per module type and starts them in a coroutine that the caller must
 * drive. AddInitializer fills a map sorted by module type; InitializeAllModules walks it,
 * reporting progress and each finished module, then gives every initializer its PostInitialize
 * call. Modules should be added before that run, since additions are refused once it has ended.
 * Two flags guard this: one is set as the run begins, the other when it is complete.
 */
using System.Globalization;

namespace Quillmere.Analytics.Publisher.Core;

public interface IModulesInitializer
{
    event Action<ModuleType>? OnModuleInitialized;
    event Action<float>? ModuleInitializationProgress;

    bool AddInitializer(IModuleInitializer? initializer);

    IEnumerator InitializeAllModules();

    bool IsModuleInitialized(ModuleType module);
}

/// <summary>
/// Starts the installed modules strictly one after another, in module-type order: consent comes before anything
/// that might track, whatever order the modules were installed in.
/// </summary>
public sealed class ModulesInitializer(IServiceLocator serviceLocator, ILogger logger) : IModulesInitializer
{
    private readonly SortedDictionary<ModuleType, IModuleInitializer> initializers = [];
    private bool started;
    private bool _isInitialized;

    public event Action<ModuleType>? OnModuleInitialized;
    public event Action<float>? ModuleInitializationProgress;

    public bool AddInitializer(IModuleInitializer? initializer)
    {
        if (_isInitialized)
        {
            logger.LogError("Cannot add module initializer, when modules already initialized.");
            return false;
        }
        if (initializer is null)
        {
            logger.LogError("Initializer cannot be null.");
            return false;
        }
        // The first initializer of a module type wins; a second is logged and refused, and the
        // caller learns of it from the false result.
        if (!initializers.TryAdd(initializer.Module, initializer))
        {
            logger.LogError(
                string.Format(CultureInfo.InvariantCulture, "{0} initializer already added!", initializer.Module)
            );
            return false;
        }
        return true;
    }

    public bool IsModuleInitialized(ModuleType module) =>
        initializers.TryGetValue(module, out var initializer) && initializer.IsInitialized;

    public IEnumerator InitializeAllModules()
    {
        // A second call ends at once without waiting for the first run, so its end does not mean
        // that the modules are ready.
        if (started)
            yield break;
        started = true;
        var observer = serviceLocator.Resolve<IInitObserver>();
        var share = initializers.Count == 0 ? 0f : 1f / initializers.Count;
        var progress = 0f;
        // Walks a copy, because the coroutine pauses inside the loop and an addition made
        // meanwhile would break the enumeration of the live map.
        foreach (var initializer in initializers.Values.ToArray())
        {
            if (initializer.IsInitialized)
                continue;
            var begun = observer?.Clock ?? Clock.RealTime;
            logger.LogInfo(
                string.Format(CultureInfo.InvariantCulture, "{0} Module Initialization", initializer.Module)
            );
            // Hands the module's own start to whoever drives the coroutine; the reports below are
            // made only once this one is resumed.
            yield return initializer.Initialize();
            observer?.ModuleInitialized(initializer.Module.ToString(), begun);
            progress += share;
            ModuleInitializationProgress?.Invoke(progress);
            OnModuleInitialized?.Invoke(initializer.Module);
        }
        // Modules skipped above add no share, so the sum can stop short: with four modules and one
        // already started it reaches 0.75. This call brings listeners to 1 in every case.
        ModuleInitializationProgress?.Invoke(1f);
        foreach (var initializer in initializers.Values.ToArray())
            initializer.PostInitialize();
        _isInitialized = true;
    }
}
