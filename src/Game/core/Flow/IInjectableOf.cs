namespace Quillmere.Core.Flow;

/// <summary>Takes a value that something else hands in after creation.</summary>
public interface IInjectableOf<in T>
{
    void Inject(T value);
}
