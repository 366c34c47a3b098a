using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Shapes;

/// <summary>Makes a new block whose shape is the view of a key; in this game the key is the block's power.</summary>
[Service(typeof(NewShapeProvider))]
public sealed class NewShapeProvider : Component
{
    [Authored]
    private ShapeViewFactory? shapeViewFactory;

    [Service]
    private PlayerId playerId = null!;

    [Service]
    private BlocksCreator blocksCreator = null!;

    private BlockModel? blockModel;

    public event Action<int>? ShapeCreationEvent;

    public ShapeViewFactory? ShapeViewFactory
    {
        get => shapeViewFactory;
        set => shapeViewFactory = value;
    }

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart() => blockModel = new BlockModel(0, "", playerId);

    public bool HasShapeFor(int key) => shapeViewFactory.Exists() && shapeViewFactory!.HasShapeFor(key);

    /// <summary>A key without a template gives a block without a shape.</summary>
    public Block CreateBlock(int key)
    {
        blockModel ??= new BlockModel(0, "", playerId);
        var block = blocksCreator.CreateBlock(blockModel, Transform);
        block.SetShapeView(shapeViewFactory.OrNull()?.Get(key, block.Transform));
        ShapeCreationEvent?.Invoke(key);
        return block;
    }
}
