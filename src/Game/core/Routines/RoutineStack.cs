namespace Quillmere.Core.Routines;

/// <summary>Steps a routine by hand, running the routines it yields in place.</summary>
internal sealed class RoutineStack : IDisposable
{
    private readonly Stack<IEnumerator> stack = new(1);

    /// <summary>The last value yielded at any depth.</summary>
    public object? Current { get; private set; }

    public void Push(IEnumerator routine) => stack.Push(routine);

    /// <summary>Runs up to the next wait; false when everything has ended.</summary>
    public bool Advance()
    {
        while (stack.TryPeek(out var top))
        {
            if (!top.MoveNext())
                stack.TryPop(out _);
            else if ((Current = top.Current) is IEnumerator nested)
                stack.Push(nested);
            else
                return true;
        }
        return false;
    }

    /// <summary>The same, but an error ends every level and is handed back.</summary>
    public bool TryAdvance(out Exception? error)
    {
        error = null;
        try
        {
            return Advance();
        }
        catch (Exception thrown)
        {
            error = thrown;
            Dispose();
            return false;
        }
    }

    /// <summary>Runs the <c>finally</c> blocks of whatever is unfinished. The stack can be used again.</summary>
    public void Dispose()
    {
        Current = null;
        while (stack.TryPop(out var routine))
            (routine as IDisposable)?.Dispose();
    }
}
