/*
 * Turns a rule item's data into a coloured block inside a cell, using the block creator that
 * belongs to the given player, and returns the block's transform so that the caller can animate
 * it.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Generators;

/// <summary>Makes a block of the item's colour for one player and puts it into the cell.</summary>
public sealed class BlockGeneratorFactory(string name, PlayerId? playerId) : GeneratorFactory(name)
{
    public const string FACTORY_NAME = "b";
    public const string COLOR_KEY = "c";
    public const string CAPACITY_KEY = "n";

    private BlocksCreator? blocksCreator;

    public override Transform? Generate(Cell? cell, JSONNode data)
    {
        if (!cell.Exists())
            return null;
        // Looked up on first use and then kept; a failed lookup leaves the field null, so the next
        // call tries again.
        blocksCreator ??= Resolve();
        if (blocksCreator is null)
            return null;
        var color = data[COLOR_KEY].AsInt;
        var model = new BlockModel(color, color.ToString(CultureInfo.InvariantCulture), playerId);
        var block = blocksCreator.CreateBlock(model, cell!.Transform);
        if (!block.Exists())
            return null;
        ((IBlockHolder)cell).InsertBlock(block);
        return block.Transform;
    }

    /// <summary>
    /// Without a valid player id there is no telling whose creator to use, so the answer is null.
    /// </summary>
    private BlocksCreator? Resolve() =>
        playerId is { IsValid: true } id ? D.I<IMultiplayerProvider>()?.Resolve<BlocksCreator>(id.Value) : null;
}
