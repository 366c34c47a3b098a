namespace Quillmere.Core.Pools;

/// <summary>The dispose pattern: each clean-up runs at most once, the managed one never from the finaliser.</summary>
public abstract class BaseDisposable : IDisposable
{
    protected bool disposed;

    ~BaseDisposable() => Dispose(false);

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
            return;
        if (disposing)
            CleanUpManaged();
        CleanUpUnmanaged();
        disposed = true;
    }

    protected virtual void CleanUpManaged() { }

    protected virtual void CleanUpUnmanaged() { }
}
