namespace Quillmere.Core.Models;

/// <summary>Accepts a value handed to it from outside.</summary>
public interface IInjectableOf<in T>
{
    void Inject(T value);
}
