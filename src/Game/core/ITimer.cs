namespace Quillmere.Core;

/// <summary>A count-down in seconds.</summary>
public interface ITimer
{
    event Action<ITimer>? TimeOutEvent;

    /// <summary>The seconds left; 0 when no count is running.</summary>
    float TimeToStop { get; }
    bool IsActive { get; }
    float Duration { get; }

    void BeginCount(float duration);

    void EndCount();

    void EndCountWithTimeout();
}
