using Quillmere.Lobby.Cameras;

namespace Quillmere.Story.Locations.Blending;

/// <summary>
/// A named framing of the lobby's view that a conversation moves to and back from: the target's local place and
/// scale, reached along one of the lobby's presets.
/// </summary>
public sealed class CameraFollowPosition : Component
{
    [Authored]
    private Transform? target;

    [Authored]
    private string presetName = "";

    private CameraBlendingSettings? blendingSettings;
    private CameraBlendingPreset? preset;

    public string Name => SceneObject.Name;

    public CanvasCameraFollow? CameraFollow => S.DI<CanvasCameraFollow>();

    public CameraBlendingPreset? Preset => preset;

    protected override void OnStart()
    {
        S.DI<CameraFollowPositionsContainer>()?.RegisterComponent(this);
        blendingSettings = S.DI<CameraBlendingSettings>();
        if (blendingSettings is not null)
            preset = blendingSettings.GetPreset(presetName);
    }

    /// <summary>Glides onto the framing, or with <paramref name="forward"/> false back to the resting one.</summary>
    public IEnumerator Show(bool forward)
    {
        var follow = CameraFollow;
        if (!follow.Exists() || blendingSettings is null || !target.Exists() || preset is null)
            yield break;
        var to = forward ? target : null;
        if (preset.moveDuration > 0f)
            follow.MoveLocal(null, to, preset.moveDuration, preset.moveCurve);
        if (preset.zoomDuration > 0f)
            follow.ScaleLocal(null, to, preset.zoomDuration, preset.zoomCurve);
        yield return Wait.Seconds(preset.LongestDuration);
    }
}

/// <summary>The scene's named framings, found by the camera command of a conversation.</summary>
public sealed class CameraFollowPositionsContainer : Component
{
    private readonly Dictionary<string, CameraFollowPosition> positions = [];

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    /// <summary>A later framing of the same name takes the name over.</summary>
    public void RegisterComponent(CameraFollowPosition position) => positions[position.Name] = position;

    public void UnRegisterComponent(CameraFollowPosition position) => positions.Remove(position.Name);

    public CameraFollowPosition? GetCameraPostionByName(string name) => positions.GetValueOrDefault(name);
}
