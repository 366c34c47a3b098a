using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Blocks;

/// <summary>Makes the level's blocks with their views; everything that puts a new block on the board comes here.</summary>
[Service(typeof(BlocksCreator))]
[Service(typeof(IColorSettingsProvider))]
public sealed class BlocksCreator : Component, IColorSettingsProvider
{
    [Service]
    private BlockFactory blockFactory = null!;

    [Service]
    private BlockViewFactory blockViewFactory = null!;

    private Color currentColor = new(0, 0, 0, 0);

    public event Action<Block>? CreateBlockEvent;

    public Color Color => currentColor;

    protected override void OnCreate() => this.RequireServiceResolver();

    public Block CreateBlock(BlockModel model, Transform? parent)
    {
        var block = blockFactory.Create(parent);
        block.SetModel(model);
        CreateView(model.viewName, block);
        CreateBlockEvent?.Invoke(block);
        return block;
    }

    public BlockView CreateView(string? viewName, Block block) =>
        blockViewFactory.Create(block.Transform).Init(block, viewName);

    // Colours come from the view templates; nothing is set here.
    public void SetBlockColor(BlockModel model, Block block) { }
}
