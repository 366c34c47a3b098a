/*
 * Checks how SpritedBlockView picks a sprite and a material for a view name. TestLooks is
 * registered as both the sprite provider and the settings provider, and must be in place before a
 * view is initialised. The test builds four views and compares their materials by reference: the
 * same texture and look share one, and a different texture or look gets its own.
 */
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Views;
using Quillmere.UI.Controls.Sprites;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>Sprites and tints by view name, as the colour map gives them.</summary>
public sealed class TestLooks : IBlockSpriteProvider, IBlockViewSettingsProvider
{
    public Dictionary<string, Sprite> Sprites { get; } = [];
    public Dictionary<string, BlockViewSettings> Settings { get; } = [];

    /// <summary>
    /// Gives null for a name that has no entry, as GetSettings does, instead of throwing.
    /// </summary>
    public Sprite? GetSprite(string viewName) => Sprites.GetValueOrDefault(viewName);

    public bool HasSettingsFor(string viewName) => Settings.ContainsKey(viewName);

    public BlockViewSettings? GetSettings(string viewName) => Settings.GetValueOrDefault(viewName);
}

public sealed class SpritedBlockViewTests : GameFixture
{
    [Fact]
    public void Views_of_one_texture_and_look_share_a_material_and_a_look_tints_it()
    {
        var looks = new TestLooks();
        Register<IBlockSpriteProvider>(looks);
        Register<IBlockViewSettingsProvider>(looks);
        var atlas = Texture.Filled(4, 4, Color.White);
        // Has the same pixels as atlas but is a separate texture, so sharing must depend on the
        // texture object and not on its content.
        var other = Texture.Filled(4, 4, Color.White);
        looks.Sprites["reed"] = new Sprite(atlas);
        looks.Sprites["toad"] = new Sprite(atlas);
        looks.Sprites["wisp"] = new Sprite(other);
        looks.Settings["toad"] = new BlockViewSettings { useSettings = true, baseColor = new Color(0.2f, 0.8f, 0.3f) };

        // Builds a body with one renderer, lets a frame pass so that the components start, and
        // only then initialises the view under the given name.
        SpriteRenderer ViewOf(string name)
        {
            var body = new SceneObject(name);
            var renderer = new SceneObject("art", body.Transform).AddComponent<SpriteRenderer>();
            var set = body.Add<SpriteRendererSet>(("_spriteRendereres", new List<SpriteRenderer> { renderer }));
            var view = body.Add<SpritedBlockView>(("preview", set), ("allSets", new List<SpriteRendererSet> { set }));
            Step();
            view.Init(new SceneObject("block").AddComponent<Block>(), name);
            return renderer;
        }

        var (reed, reedAgain, toad, wisp) = (ViewOf("reed"), ViewOf("reed"), ViewOf("toad"), ViewOf("wisp"));

        Assert.Same(looks.Sprites["reed"], reed.Sprite);
        Assert.Same(reed.Material, reedAgain.Material);
        Assert.NotSame(reed.Material, wisp.Material);
        Assert.NotSame(reed.Material, toad.Material);
        // "reed" has no settings, so its material keeps a white tint, while "toad" takes its
        // baseColor on the same texture.
        Assert.Equal(Color.White, reed.Material!.Tint);
        Assert.Equal(new Color(0.2f, 0.8f, 0.3f), toad.Material!.Tint);
    }
}
