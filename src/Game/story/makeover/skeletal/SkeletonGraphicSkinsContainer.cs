namespace Quillmere.Story.Makeover.Skeletal;

/// <summary>
/// The skins a figure wears at once, mixed and matched: every set of skins is joined once into a skin of its own,
/// named by its members in order, and changes made within one frame are put on together at its end.
/// </summary>
public sealed class SkeletonGraphicSkinsContainer : Component
{
    [Authored]
    private List<string> defaultSkinNames = [];

    private Skeleton? skeletonGraphic;
    private readonly Dictionary<string, Skin> cachedSkins = [];
    private readonly HashSet<string> activeSkins = [];
    private bool updateOnTheEndOfFrame;

    public Skeleton? Graphic => skeletonGraphic;

    public IReadOnlyCollection<string> ActiveSkins => activeSkins;

    public bool IsChangePending => updateOnTheEndOfFrame;

    protected override void OnCreate()
    {
        skeletonGraphic = GetComponent<Skeleton>();
        InitCachedSkins();
        foreach (var name in defaultSkinNames)
            if (cachedSkins.ContainsKey(name))
                activeSkins.Add(name);
    }

    protected override void OnStart()
    {
        if (!updateOnTheEndOfFrame)
            SetSkins(activeSkins);
    }

    protected override void OnEnable()
    {
        if (updateOnTheEndOfFrame)
            SetSkins(activeSkins);
    }

    public void InitCachedSkins()
    {
        cachedSkins.Clear();
        if (skeletonGraphic is null)
            return;
        foreach (var (name, skin) in skeletonGraphic.Skins)
            cachedSkins[name] = skin;
    }

    public Skin? GetSkin(string name) =>
        skeletonGraphic is not null && skeletonGraphic.Skins.TryGetValue(name, out var skin) ? skin : null;

    /// <summary>The names in ascending order, joined with "|".</summary>
    public static string GetSkinName(IEnumerable<string> names)
    {
        var sorted = new List<string>(names);
        sorted.Sort(StringComparer.Ordinal);
        return string.Join('|', sorted);
    }

    /// <summary>Puts on or takes off one skin; the figure changes at the end of the frame, or when it is next shown.</summary>
    public void ActivateSkin(string name, bool active)
    {
        var changed = active ? cachedSkins.ContainsKey(name) && activeSkins.Add(name) : activeSkins.Remove(name);
        if (!changed || updateOnTheEndOfFrame)
            return;
        updateOnTheEndOfFrame = true;
        if (SceneObject.IsActive)
            Run(ApplyAtEndOfFrame());
    }

    public void SetSkins(IEnumerable<string> names)
    {
        var list = new List<string>(names);
        var combined = GetSkinName(list);
        if (!cachedSkins.TryGetValue(combined, out var skin))
        {
            skin = new Skin();
            foreach (var name in list)
                if (cachedSkins.TryGetValue(name, out var part))
                {
                    skin.Figure = part.Figure ?? skin.Figure;
                    foreach (var (slot, picture) in part.Slots)
                        skin.Slots[slot] = picture;
                }
            cachedSkins[combined] = skin;
        }
        if (skeletonGraphic is not null)
        {
            if (combined.Length > 0)
                skeletonGraphic.Skins[combined] = skin;
            skeletonGraphic.Skin = combined;
            skeletonGraphic.Advance(0f);
        }
        updateOnTheEndOfFrame = false;
    }

    private IEnumerator ApplyAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (updateOnTheEndOfFrame)
            SetSkins(activeSkins);
    }
}
