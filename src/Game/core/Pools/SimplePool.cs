namespace Quillmere.Core.Pools;

/// <summary>Spare objects of any kind, last in first out, for any thread.</summary>
public class SimplePool<T>(Func<T>? factoryMethod)
{
    private readonly Stack<T> stack = new();

    /// <summary>Null only when the pool is empty and has no factory.</summary>
    public T GetObject()
    {
        lock (stack)
        {
            if (stack.TryPop(out var spare))
                return spare;
        }
        return factoryMethod is null ? default! : factoryMethod();
    }

    public void ReleaseObject(T o)
    {
        lock (stack)
            stack.Push(o);
    }
}
