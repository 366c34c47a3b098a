namespace Quillmere.Battle.Progression.Weapons;

/// <summary>Draws a weapon's backpack shape on a small grid of cells, the anchor in the middle.</summary>
public sealed class WeaponPreview : Component
{
    [Authored]
    private Image? icon;

    [Authored]
    private int cols = 3;

    [Authored]
    private Color activeColor = Color.White;

    /// <summary>Row by row from the top, <see cref="cols"/> a row.</summary>
    [Authored]
    private Image[] map = [];

    public void Init(LobbyWeaponDescription description)
    {
        var centre = map.Length / 2;
        var column = centre % cols;
        var row = centre / cols;
        Colour(column, row, 0, 0);
        foreach (var offset in description.Shape)
            Colour(column, row, offset.X, offset.Y);
        if (icon is not null)
            icon.Sprite = description.View;
    }

    // Y points up in the shape, and rows grow downward on the grid.
    private void Colour(int column, int row, int x, int y)
    {
        if (column + x < 0 || column + x >= cols)
            return;
        var index = column + x + cols * (row - y);
        if (index >= 0 && index < map.Length)
            map[index].Color = activeColor;
    }
}
