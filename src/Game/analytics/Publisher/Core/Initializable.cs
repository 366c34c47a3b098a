namespace Quillmere.Analytics.Publisher.Core;

public enum InitializationStatus
{
    None = 0,
    Success = 1,
    Failed = 2,
    Warning = 3,
}

/// <summary>A service that a module starts and that tells when it is up.</summary>
public interface IInitializable
{
    event Action<IInitializable>? OnServiceInitializationStart;
    event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    int Priority { get; }

    void Initialize(bool isTrackingEnabled);
}

public abstract class AbstractInitializable : IInitializable
{
    public virtual event Action<IInitializable>? OnServiceInitializationStart;
    public virtual event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

    public virtual int Priority => 0;

    public virtual void Initialize(bool isTrackingEnabled) => OnServiceInitializationStart?.Invoke(this);

    protected void InvokeOnServiceInitialized(InitializationStatus status) =>
        OnServiceInitialized?.Invoke(this, status);
}
