namespace Quillmere.Battle.Units;

/// <summary>The view level of a unit: the lobby upgrade of its camp shows as the art of that level.</summary>
public sealed class UnitUpgrade : Component
{
    /// <summary>The art of each level, index = level; the last stands for higher levels.</summary>
    [Authored]
    private SceneObject[] views = [];

    public int Level { get; private set; }

    public void SetView(int level)
    {
        Level = level;
        var shown = Math.Clamp(level, 0, Math.Max(0, views.Length - 1));
        for (var i = 0; i < views.Length; i++)
            views[i].OrNull()?.SetActive(i == shown);
    }
}
