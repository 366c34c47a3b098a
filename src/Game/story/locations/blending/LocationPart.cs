/*
 * Glides the lobby view to this part whenever its object is enabled. Enabling resolves the
 * services until they are all found, then asks the blending settings for this part's item. That
 * item names a preset whose durations and curves drive the camera follower.
 */
using Quillmere.Lobby.Cameras;
using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Locations.Blending;

/// <summary>A part of a story place that the quests switch on; the view glides to it from the part shown before.</summary>
public sealed class LocationPart : Component
{
    private LocationCameraBlendingSettings? locationCameraBlendingSettings;
    private bool inited;
    private CameraBlendingSettings? presetContainer;
    private DialogueSystemController? dialogueManager;

    public bool Inited => inited;

    protected override void OnEnable()
    {
        if (!inited)
            Init();
        TryBlend();
    }

    public void Init()
    {
        presetContainer = S.DI<CameraBlendingSettings>();
        dialogueManager = D.I<DialogueSystemController>();
        locationCameraBlendingSettings = S.DI<LocationCameraBlendingSettings>();
        // While any of the four is missing this stays false, so blending does nothing and the next
        // enable runs Init again.
        inited =
            presetContainer is not null
            && dialogueManager is not null
            && locationCameraBlendingSettings.Exists()
            && S.DI<CanvasCameraFollow>().Exists();
    }

    public void TryBlend()
    {
        if (!inited || locationCameraBlendingSettings?.GetCurrentBlendSetting(this) is not { } item)
            return;
        Blend(item);
    }

    /// <summary>Not during a conversation: its own camera moves hold the view then.</summary>
    public void Blend(LocationCameraBlendingSettings.BlendingItem item)
    {
        if (!inited || dialogueManager?.IsConversationActive == true)
            return;
        if (presetContainer?.GetPreset(item.presetName) is not { } preset)
            return;
        // Init only checks that the follower exists; it is looked up anew for each blend.
        if (S.DI<CanvasCameraFollow>() is not { } follow)
            return;
        // Move and zoom are gated separately: durations of 0 and 0.5 zoom without moving.
        if (preset.moveDuration > 0f)
            follow.MoveLocal(item.delta, item.target, preset.moveDuration, preset.moveCurve, setAsDefault: true);
        if (preset.zoomDuration > 0f)
            follow.ScaleLocal(item.delta, item.target, preset.zoomDuration, preset.zoomCurve, setAsDefault: true);
    }
}
