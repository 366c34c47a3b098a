namespace Quillmere.Core.Models;

/// <summary>A triple meant for value types; the holder itself is still shared by reference.</summary>
public class GenericTripleStruct<T1, T2, T3>(T1 item1, T2 item2, T3 item3)
    : GenericTripleClass<T1, T2, T3>(item1, item2, item3);

public sealed class TripleStruct(object? item1, object? item2, object? item3)
    : GenericTripleStruct<object?, object?, object?>(item1, item2, item3);
