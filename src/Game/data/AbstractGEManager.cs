using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data;

/// <summary>The root of the game-entity model: the way to the catalogue, the player's data and the level manager.</summary>
public abstract class AbstractGEManager : Component
{
    /// <summary>Raised once for every load or reload.</summary>
    public abstract event EventHandler<LoadingEventArgs>? loadingEventHandler;
    public abstract event Action<AbstractGEManager, AbstractGEUserDataManager>? setUserDataManagerEventHandler;

    public abstract void init();
    public abstract void beginLoad();
    public abstract void setModelManager(AbstractGEModelManager manager);
    public abstract void setUserDataManager(AbstractGEUserDataManager manager);

    /// <summary>Like the other two managers, null until <see cref="init"/> has run.</summary>
    public abstract AbstractGEModelManager getModelManager();
    public abstract AbstractGEUserDataManager getUserDataManager();
    public abstract ILevelManager getLevelManager();

    public sealed record LoadingEventArgs(LoadingState state, string? lastErrorMsg = null, float progress = 0f);
}
