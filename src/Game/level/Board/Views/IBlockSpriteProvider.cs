namespace Quillmere.Level.Board.Views;

/// <summary>The sprite of a block view by its name.</summary>
public interface IBlockSpriteProvider
{
    Sprite? GetSprite(string viewName);
}

/// <summary>How a block view of that name is tinted, for the names that have settings.</summary>
public interface IBlockViewSettingsProvider
{
    bool HasSettingsFor(string viewName);

    BlockViewSettings? GetSettings(string viewName);
}
