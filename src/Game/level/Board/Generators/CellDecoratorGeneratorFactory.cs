using Quillmere.Core.Json;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;

namespace Quillmere.Level.Board.Generators;

/// <summary>Puts a decorator of the item's kind, with the item's data, on the cell and wakes it at once.</summary>
public sealed class CellDecoratorGeneratorFactory(string name) : GeneratorFactory(name)
{
    public const string FACTORY_NAME = "cd";
    public const string NAME_KEY = "n";
    public const string DATA_KEY = "data";

    private CellDecoratorFactory? factory;

    public override Transform? Generate(Cell? cell, JSONNode data)
    {
        if (!cell.Exists())
            return null;
        factory ??= D.I<CellDecoratorFactory>();
        if (factory?.Create(data[NAME_KEY].Value, cell!.Transform) is not CellDecorator decorator)
            return null;
        decorator.SetCell(cell);
        decorator.SetCustomData(data[DATA_KEY].Value);
        decorator.OnGridBuilt();
        cell.OnSectorChanged();
        return decorator.Transform;
    }
}
