namespace Quillmere.Core.Flow;

/// <summary>Takes what it depends on from whoever made it, before it starts.</summary>
public interface IInjectableOf<in T>
{
    void Inject(T value);
}
