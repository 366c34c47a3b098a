/*
 * Turns the placement text of a level into decorators on cells. ParseData stores the map indexes
 * under the step's Name, Build reads them back by the same key and asks for a decorator for each,
 * CompleteBuild notifies those that still exist, and Deinit disposes them. The items list links
 * the last three steps and may hold nulls or decorators that are gone.
 */
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Grid;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Building;

/// <summary>
/// Places the decorators of its kind on the cells the level names, each with its part of the custom data, and
/// tells them when the whole board is built.
/// </summary>
public class CellDecoratorCreatorGridBuilderExtension : AbstractBlockGridBuilderExtension
{
    [Service]
    private IInGameGrid grid = null!;

    private CellDecoratorFactory? decoratorFactory;
    private readonly List<CellDecorator?> items = [];

    public IReadOnlyList<CellDecorator?> Items => items;

    protected override void OnCreate()
    {
        decoratorFactory = D.I<CellDecoratorFactory>();
        base.OnCreate();
    }

    public override void ParseData(InGameModelExtended model, string data) =>
        model.Decorators[Name] = GetMapIndexes(model.InGameModel, data);

    public override IEnumerator Build(InGameModelExtended model, InGameGrid? _)
    {
        if (!model.Decorators.TryGetValue(Name, out var placements))
            yield break;
        // Custom data pairs with placements by position: "a,b" over cells 4, 7 and 9 gives "a",
        // "b" and an empty string; null data gives empty strings throughout.
        var parts = (CustomData ?? "").Split(',');
        for (var i = 0; i < placements.Count; i++)
            AddDecorator(placements[i], i < parts.Length ? parts[i] : "");
    }

    public override IEnumerator CompleteBuild(InGameModel model)
    {
        foreach (var item in items)
            if (item.Exists())
                item!.OnGridBuilt();
        yield break;
    }

    public override void Deinit()
    {
        foreach (var item in items)
            if (item.Exists())
                item!.Dispose();
        items.Clear();
    }

    protected virtual void PutDecoratorIntoCell(Cell cell, CellDecorator decorator, string customData)
    {
        decorator.SetCell(cell);
        decorator.SetCustomData(customData);
    }

    private void AddDecorator(int mapIndex, string customData)
    {
        // A place without a Cell is passed over, yet its share of the custom data is used up.
        if (grid.Cells[mapIndex] is not Cell cell)
            return;
        var decorator = decoratorFactory?.Create(Name, cell.Transform) as CellDecorator;
        // Null is stored too when no decorator was made, which is why the loops above test Exists.
        items.Add(decorator);
        if (decorator is not null)
            PutDecoratorIntoCell(cell, decorator, customData);
    }
}
