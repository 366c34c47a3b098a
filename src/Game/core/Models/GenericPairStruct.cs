namespace Quillmere.Core.Models;

/// <summary>A pair meant for value types; the holder itself is still shared by reference.</summary>
public class GenericPairStruct<T1, T2>(T1 left, T2 right) : GenericPairClass<T1, T2>(left, right);

public sealed class PairStruct(object? left, object? right) : GenericPairStruct<object?, object?>(left, right);
