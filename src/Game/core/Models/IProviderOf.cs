namespace Quillmere.Core.Models;

/// <summary>Gives a value when asked.</summary>
public interface IProviderOf<out T>
{
    T Get();
}
