namespace Quillmere.Lobby.Banners;

/// <summary>Shows one item of a banner at a time, so that two offers of one slot take turns instead of covering each other.</summary>
public sealed class BannerCarousel : Component
{
    [Authored]
    private Transform? items;

    public int Shown { get; private set; }

    public void StartShowing() => ShowItem(0);

    public void ShowItem(int index)
    {
        var parent = items ?? Transform;
        var count = parent.ChildCount;
        if (count == 0)
            return;
        Shown = ((index % count) + count) % count;
        for (var i = 0; i < count; i++)
            parent.GetChild(i).SceneObject.SetActive(i == Shown);
    }
}
