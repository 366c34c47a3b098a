namespace Quillmere.Level.Board.Views;

/// <summary>How one look of a pack tints its block; without settings the view keeps its material's colours.</summary>
[Authored]
public sealed class BlockViewSettings
{
    public static readonly Color defaultBaseColor = new(0.933f, 0.933f, 0.933f, 1f);
    public static readonly Color defaultFreshnelColor = new(0f, 0.063f, 0.55f, 1f);

    public bool useSettings;
    public Color baseColor = defaultBaseColor;
    public Color freshnelColor = defaultFreshnelColor;

    public void Reset()
    {
        useSettings = false;
        baseColor = defaultBaseColor;
        freshnelColor = defaultFreshnelColor;
    }
}

/// <summary>A look chosen for a block colour: its unique view name, its sprite and its tint.</summary>
public sealed record ViewData(string viewName, Sprite? sprite, BlockViewSettings? settings);
