namespace Quillmere.Battle.View;

/// <summary>Swaps a weapon's or a unit's sprites for its level; levels past the last sprite keep the last.</summary>
public sealed class ViewByLevelCollection : Component
{
    /// <summary>One renderer and its sprites, index = level.</summary>
    [Authored]
    public sealed class SpriteViewByLevel
    {
        public SpriteRenderer? field;
        public List<Sprite?> values = [];
    }

    [Authored]
    public sealed class ViewByLevelElement
    {
        public List<SpriteViewByLevel> sprites = [];

        /// <summary>Objects shown one at a time, index = level, such as the glow of a merged item.</summary>
        public List<SceneObject?> objects = [];

        public void Activate(int level)
        {
            if (objects.Count > 0)
            {
                var shown = Math.Clamp(level, 0, objects.Count - 1);
                for (var i = 0; i < objects.Count; i++)
                    objects[i].OrNull()?.SetActive(i == shown);
            }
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
