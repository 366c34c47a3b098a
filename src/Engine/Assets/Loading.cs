namespace Quillmere.Engine.Assets;

/// <summary>A load that ends in a later frame.</summary>
public sealed class Loading<T> : Operation
    where T : class
{
    /// <summary>Null until the load is done, and after one that failed.</summary>
    public T? Result { get; private set; }

    internal static Loading<T> NextFrame(Func<T?> load)
    {
        var loading = new Loading<T>();
        Scheduler.Current.Post(() => loading.Finish(load));
        return loading;
    }

    internal void Finish(Func<T?> load)
    {
        Log.Guard(() => Result = load());
        Complete();
    }
}
