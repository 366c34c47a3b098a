namespace Quillmere.Story.Locations.Blending;

/// <summary>One named way for the lobby's view to glide: how long and how eased the move and the zoom are.</summary>
[Authored]
public sealed class CameraBlendingPreset
{
    public string presetName = "";
    public Curve moveCurve = Curve.EaseInOut;
    public Curve zoomCurve = Curve.EaseInOut;

    /// <summary>Seconds; none or less leaves the position where it is.</summary>
    public float moveDuration;

    /// <summary>Seconds; none or less leaves the scale where it is.</summary>
    public float zoomDuration;

    /// <summary>The longer half of the glide that runs at all.</summary>
    public float LongestDuration => Math.Max(Math.Max(moveDuration, 0f), Math.Max(zoomDuration, 0f));
}

/// <summary>The presets of the lobby's glides, shared by the story's places, conversations and the makeover.</summary>
public sealed class CameraBlendingSettings : Asset
{
    [Authored]
    private CameraBlendingPreset[] presets = [];

    public IReadOnlyList<CameraBlendingPreset> Presets => presets;

    /// <summary>The first preset of that name, or nothing.</summary>
    public CameraBlendingPreset? GetPreset(string? name)
    {
        foreach (var preset in presets)
            if (preset.presetName == name)
                return preset;
        return null;
    }
}

/// <summary>Puts the scene's blending presets where the lobby's glides look for them.</summary>
public sealed class CameraBlendingSettingsRegistrator : Component
{
    [Authored]
    private CameraBlendingSettings? settings;

    protected override void OnCreate()
    {
        if (settings is not null)
            SceneComponentProvider.RegisterComponent(settings);
    }
}
