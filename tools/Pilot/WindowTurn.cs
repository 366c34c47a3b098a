namespace Quillmere.Pilot;

/// <summary>
/// The process's one window, taken in turns by the launches that show or picture their screens: the playthroughs run
/// side by side, and Raylib has a single window for the whole process. A launch holds it from its first picture until
/// it is disposed, so each one's pictures come from a window of its own.
/// </summary>
public sealed class WindowTurn
{
    private readonly object gate = new();
    private int holder;
    private int waiting;

    public static WindowTurn OfProcess { get; } = new();

    /// <summary>Launches waiting for the window now.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return waiting;
        }
    }

    /// <summary>Waits until no other launch holds the window, and holds it.</summary>
    /// <exception cref="PilotException">A launch of this thread holds it already, and would never give it back.</exception>
    public void Take()
    {
        var thread = Environment.CurrentManagedThreadId;
        lock (gate)
        {
            if (holder == thread)
                throw new PilotException("Another launch of this thread has the window, and a process has only one.");
            waiting++;
            while (holder != 0)
                Monitor.Wait(gate);
            waiting--;
            holder = thread;
        }
    }

    public void GiveBack()
    {
        lock (gate)
        {
            holder = 0;
            Monitor.PulseAll(gate);
        }
    }
}
