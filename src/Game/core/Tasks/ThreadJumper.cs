namespace Quillmere.Core.Tasks;

/// <summary>A job that waits in the dispatcher until it is ready for the main thread.</summary>
public interface ThreadJumper
{
    bool isDone { get; }

    /// <summary>Asked after the main-thread part has run.</summary>
    bool canBeRemoved { get; }

    void inGThread();

    /// <summary>Returns the job to its pool. The dispatcher never calls it, as others may still read the job.</summary>
    void onRemove();
}
