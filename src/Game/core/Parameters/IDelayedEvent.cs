namespace Quillmere.Core.Parameters;

/// <summary>An event that is raised some time after it is asked for.</summary>
public interface IDelayedEvent
{
    event Action? Event;

    void BeginInvoke();
}

public sealed class NotDelayedEvent : IDelayedEvent
{
    public event Action? Event;

    public void BeginInvoke() => Event?.Invoke();
}
