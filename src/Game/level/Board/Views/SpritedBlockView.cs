using Quillmere.Level.Board.Blocks;
using Quillmere.UI.Controls.Sprites;

namespace Quillmere.Level.Board.Views;

/// <summary>
/// A block drawn from a sprite of its look's pack. Views that draw from one texture share one material, so that the
/// board's blocks batch together; a look's tint goes on each renderer.
/// </summary>
public sealed class SpritedBlockView : BlockView
{
    // One material per texture and look, shared by every view of the run, so that the board batches.
    private static readonly AppLocal<Dictionary<(Texture, BlockViewSettings?), Material>> materials = new(() => []);

    [Authored]
    private string colorName = "_Color";

    [Authored]
    private string freshnelColorName = "_FresnelColor";

    [Authored]
    private List<SpriteRendererSet> allSets = [];

    [Authored]
    private SpriteRendererSet? preview;

    private IBlockSpriteProvider? spriteProvider;
    private IBlockViewSettingsProvider? colorSettingsProvider;
    private Sprite? sprite;
    private bool shouldSetSprite;
    private BlockViewSettings? colorSettings;

    public Sprite? Sprite => sprite;
    public BlockViewSettings? ColorSettings => colorSettings;

    public override void initialized()
    {
        base.initialized();
        spriteProvider = D.I<IBlockSpriteProvider>();
        colorSettingsProvider = D.I<IBlockViewSettingsProvider>();
    }

    public override BlockView Init(Block block, string? viewName)
    {
        // A view placed in a scene rather than made by a pool finds its providers here.
        spriteProvider ??= D.I<IBlockSpriteProvider>();
        colorSettingsProvider ??= D.I<IBlockViewSettingsProvider>();
        if (viewName is not null && colorSettingsProvider?.HasSettingsFor(viewName) == true)
            colorSettings = colorSettingsProvider.GetSettings(viewName);
        if (spriteProvider is not null && viewName is not null)
            SetSprite(spriteProvider.GetSprite(viewName));
        return base.Init(block, viewName);
    }

    public void SetSprite(Sprite? value)
    {
        sprite = value;
        shouldSetSprite = false;
        if (!preview.Exists())
            return;
        preview!.SetSprite(value);
        foreach (var renderer in preview.SpriteRenderers)
            Apply(renderer, value);
    }

    public override void SetLayer(ILayerSettingsProvider provider)
    {
        foreach (var set in allSets)
            set.OrNull()?.setOrderInLayer(provider.Layer);
    }

    public override void SetColor(IColorSettingsProvider provider)
    {
        foreach (var set in allSets)
            set.OrNull()?.setColor(provider.Color);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        shouldSetSprite = true;
    }

    protected override void OnViewEnabled()
    {
        base.OnViewEnabled();
        if (shouldSetSprite && sprite is not null)
            SetSprite(sprite);
    }

    public override void release()
    {
        shouldSetSprite = false;
        colorSettings = null;
        sprite = null;
        base.release();
    }

    private void Apply(SpriteRenderer renderer, Sprite? value)
    {
        if (value is null)
            return;
        var look = colorSettings is { useSettings: true } tinted ? tinted : null;
        var shared = materials.Value;
        if (!shared.TryGetValue((value.Texture, look), out var material))
        {
            material = new Material { Tint = look?.baseColor ?? Color.White };
            if (look is not null)
            {
                material.SetVector(colorName, ToVector(look.baseColor));
                material.SetVector(freshnelColorName, ToVector(look.freshnelColor));
            }
            shared[(value.Texture, look)] = material;
        }
        // The sprite carries its own place in its texture, so the renderer needs nothing more than the material.
        renderer.Material = material;
    }

    private static Vector4 ToVector(Color colour) => new(colour.R, colour.G, colour.B, colour.A);
}
