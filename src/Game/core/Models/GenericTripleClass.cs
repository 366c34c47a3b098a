namespace Quillmere.Core.Models;

/// <summary>Three writable values, held by reference.</summary>
public class GenericTripleClass<T1, T2, T3>(T1 item1, T2 item2, T3 item3)
{
    public T1 item1 = item1;
    public T2 item2 = item2;
    public T3 item3 = item3;
}

public sealed class TripleClass(object? item1, object? item2, object? item3)
    : GenericTripleClass<object?, object?, object?>(item1, item2, item3);
