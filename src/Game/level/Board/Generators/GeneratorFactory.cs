using Quillmere.Core.Json;
using Quillmere.Level.Board.Cells;

namespace Quillmere.Level.Board.Generators;

/// <summary>Makes one kind of thing in a cell from a rule item's data; null when it cannot.</summary>
public abstract class GeneratorFactory(string name)
{
    public string Name { get; } = name;

    public abstract Transform? Generate(Cell? cell, JSONNode data);
}
