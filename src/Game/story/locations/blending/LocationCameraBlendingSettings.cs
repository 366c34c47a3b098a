namespace Quillmere.Story.Locations.Blending;

/// <summary>
/// The glides of one story place between its parts: as the quests switch a new part on, the view jumps to the blend's
/// start and glides to its end, which then becomes the view's resting framing.
/// </summary>
public sealed class LocationCameraBlendingSettings : Component
{
    /// <summary>One glide: from which part to which, from which framing to which, along which preset.</summary>
    [Authored]
    public sealed class BlendingItem
    {
        public LocationPart? from;
        public LocationPart? to;
        public Transform? delta;
        public Transform? target;
        public string presetName = "";
    }

    [Authored]
    private BlendingItem[] blendingSettings = [];

    private readonly List<LocationPart> locationParts = [];
    private LocationPart? lastActiveLocationPart;
    private CameraBlendingSettings? presetContainer;

    public IReadOnlyList<LocationPart> LocationParts => locationParts;

    public LocationPart? LastActiveLocationPart => lastActiveLocationPart;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        presetContainer = S.DI<CameraBlendingSettings>();
        if (presetContainer is null)
            return;
        foreach (var item in blendingSettings)
        {
            AddPart(item.from);
            AddPart(item.to);
        }
        foreach (var part in locationParts)
            if (part.Exists() && part.IsActiveAndEnabled)
            {
                lastActiveLocationPart = part;
                break;
            }
    }

    /// <summary>
    /// The glide from the part shown before to <paramref name="part"/>, or nothing when the part has not changed or
    /// none was shown before. The part is remembered in every case.
    /// </summary>
    public BlendingItem? GetCurrentBlendSetting(LocationPart part)
    {
        var previous = lastActiveLocationPart;
        lastActiveLocationPart = part;
        if (previous is null || previous == part)
            return null;
        foreach (var item in blendingSettings)
            if (item.to == part && item.from == previous)
                return item;
        return null;
    }

    private void AddPart(LocationPart? part)
    {
        if (part is not null && !locationParts.Contains(part))
            locationParts.Add(part);
    }
}
