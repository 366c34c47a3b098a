namespace Quillmere.Battle.View;

/// <summary>Swaps a weapon's or a unit's sprites for its level; levels past the last sprite keep the last.</summary>
public sealed class ViewByLevelCollection : Component
{
    /// <summary>One renderer and its sprites, index = level.</summary>
    public sealed class SpriteViewByLevel
    {
        public SpriteRenderer? field;
        public List<Sprite?> values = [];
    }

    public sealed class ViewByLevelElement
    {
        public List<SpriteViewByLevel> sprites = [];

        public void Activate(int level)
        {
            foreach (var entry in sprites)
            {
                var i = level < entry.values.Count ? level : entry.values.Count - 1;
                // An entry without sprites, or a negative level, leaves the rest unchanged.
                if (i < 0)
                    return;
                if (entry.field.Exists())
                    entry.field.Sprite = entry.values[i];
            }
        }
    }

    [Authored]
    private List<ViewByLevelElement> elements = [];

    /// <summary>Levels count from 0, as weapon levels do.</summary>
    public void SetLevel(int level)
    {
        foreach (var element in elements)
            element.Activate(level);
    }
}
