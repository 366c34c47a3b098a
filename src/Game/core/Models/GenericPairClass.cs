namespace Quillmere.Core.Models;

/// <summary>Two writable values, held by reference.</summary>
public class GenericPairClass<T1, T2>(T1 left, T2 right)
{
    public T1 left = left;
    public T2 right = right;
}

public sealed class PairClass(object? left, object? right) : GenericPairClass<object?, object?>(left, right);
