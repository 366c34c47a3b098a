using Quillmere.Core.Scenes;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Sizes and scales a row of views by how many of them are shown, and by how many its opposite row shows: two rails
/// of icons that share a screen edge make room for each other.
/// </summary>
public sealed class ChildViewsAdjuster : Component
{
    [Authored]
    private Vector2 defaultSize = Vector2.Zero;

    [Authored]
    private Vector3 defaultScale = Vector3.One;

    [Authored]
    private List<Settings> settings = [];

    [Authored]
    private List<SettingsIfOppositeChange> settingsIfOpposite = [];

    [Authored]
    private ChildViewsAdjuster? oppositePanel;

    [Authored]
    private RectTransform? source;

    private int enabledItems = -1;
    private int enabledItemsOpposite = -1;

    public int EnabledItems => enabledItems;

    public sealed class Settings
    {
        [Authored]
        public int amount;

        [Authored]
        public Vector2 size;

        [Authored]
        public Vector3 scale = Vector3.One;
    }

    public sealed class SettingsIfOppositeChange
    {
        [Authored]
        public int amountThis;

        [Authored]
        public int amountOpposite;

        [Authored]
        public Vector2 sizeIfOppositeChange;
    }

    protected override void OnFrame()
    {
        var target = source.OrNull() ?? RectTransform;
        var n = 0;
        foreach (var child in target.Children)
            if (child.SceneObject.IsActive)
                n++;
        var m = oppositePanel.Exists() ? oppositePanel.enabledItems : -1;
        if (n == enabledItems && m == enabledItemsOpposite)
            return;
        (enabledItems, enabledItemsOpposite) = (n, m);
        var (size, scale) = Choose(n, m);
        target.LocalScale = scale;
        target.SetSize(size);
    }

    /// <summary>The size and scale for this many shown views against the opposite row's.</summary>
    public (Vector2 Size, Vector3 Scale) Choose(int n, int m)
    {
        if (n < m)
        {
            var scale = Find(m)?.scale ?? defaultScale;
            var opposite = settingsIfOpposite.Find(entry => entry.amountThis == n && entry.amountOpposite == m);
            var size = opposite?.sizeIfOppositeChange ?? Find(n)?.size ?? defaultSize;
            return (size, scale);
        }
        return Find(n) is { } own ? (own.size, own.scale) : (defaultSize, defaultScale);
    }

    private Settings? Find(int amount) => settings.Find(entry => entry.amount == amount);
}
