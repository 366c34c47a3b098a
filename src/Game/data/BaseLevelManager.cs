/*
 * Waits in a coroutine, started by the constructor, until both managers report IsLoaded, then runs
 * the subclass hook and sets its own flag. The level count is the sum over the registered
 * providers and does not depend on that wait.
 */
using Quillmere.Core.Observables;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data;

/// <summary>Tells when the catalogue and the player's data are both there, and counts the levels on offer.</summary>
public class BaseLevelManager : ILevelManager
{
    protected readonly AbstractGEModelManager modelManager;
    protected readonly AbstractGEUserDataManager udManager;
    /// <summary>
    /// A set, so a provider registered twice is counted once.
    /// </summary>
    private readonly HashSet<IAdditionalLevelsProvider> additionalLevelsProviders = [];
    private bool isLoaded;

    public BaseLevelManager(AbstractGEModelManager modelManager, AbstractGEUserDataManager udManager)
    {
        this.modelManager = modelManager;
        this.udManager = udManager;
        CoroutineRunner.ImmortalInstance?.RunCoroutine(WaitForManagers());
    }

    public event LevelChangedEventDelegate? LevelChangedEvent;

    /// <summary>
    /// Once true it stays true, also while a later reload is running.
    /// </summary>
    public virtual bool IsLoaded => isLoaded;

    public virtual int GetUserLevel() => 0;

    public virtual void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider) =>
        additionalLevelsProviders.Add(provider);

    public virtual int GetAmountAvailableLevels() =>
        additionalLevelsProviders.Sum(provider => provider.GetTotalAmountLevels());

    protected virtual void OnManagersLoaded() { }

    protected void InvokeLevelChangedEvent() => LevelChangedEvent?.Invoke();

    private IEnumerator WaitForManagers()
    {
        while (!modelManager.IsLoaded || !udManager.IsLoaded)
            yield return Wait.Frame;
        // The hook runs before the flag is set, so whoever sees IsLoaded as true finds the
        // subclass's preparation done.
        OnManagersLoaded();
        isLoaded = true;
    }
}
