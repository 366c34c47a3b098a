using Quillmere.Lobby.Cameras;
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Locations.Blending;

namespace Quillmere.Story.Makeover;

/// <summary>
/// The lobby's selection UI: while a choice is open the view glides onto the object and the lobby's idle queue waits,
/// so no offer or lesson opens over the choice; afterwards the view glides back.
/// </summary>
public sealed class VeskalObjectViewSelectionUI : ObjectViewSelectionUI
{
    /// <summary>
    /// The lobby's glide preset for an object that names none of its own (or one the lobby lacks); without the
    /// lobby's presets the fields below serve.
    /// </summary>
    [Authored]
    private string defaultPresetName = "default";

    [Authored]
    private float moveDuration = 0.6f;

    [Authored]
    private float zoomDuration = 0.6f;

    [Authored]
    private Curve moveCurve = Curve.EaseInOut;

    [Authored]
    private Curve zoomCurve = Curve.EaseInOut;

    private Vector3 restoringPosition;
    private Vector3 restoringScale;
    private LobbyIdleScenarioHolder? scenarioHolder;

    public string DefaultPresetName => defaultPresetName;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetShowAction(GetComponent<IObjectViewSelectionUIAction>());
    }

    protected override IEnumerator OnShow(IObjectContainerView container)
    {
        var zoom = S.DI<IObjectContainerUIDataProvider>()?.GetZoomValues(container.Name);
        scenarioHolder ??= new LobbyIdleScenarioHolder();
        // The view is being moved for the player; a drag meanwhile would fight the glide.
        S.DI<CameraController>()?.ForbidCameraControl(this);
        if (S.DI<CanvasCameraFollow>() is not { } view || !zoom.Exists())
            yield break;
        restoringPosition = view.Transform.Position;
        restoringScale = view.Transform.LocalScale;
        yield return CameraTween(view.Transform, zoom.Position, zoom.LocalScale, container.Name);
    }

    protected override IEnumerator OnHide(IObjectContainerView container)
    {
        var zoom = S.DI<IObjectContainerUIDataProvider>()?.GetZoomValues(container.Name);
        if (S.DI<CanvasCameraFollow>() is { } view && zoom.Exists())
            yield return CameraTween(view.Transform, restoringPosition, restoringScale, container.Name);
        scenarioHolder?.Dispose();
        scenarioHolder = null;
        S.DI<CameraController>()?.AllowCameraControl(this);
    }

    /// <summary>In game time; the scale stops at its own duration while the move may go on, and both end exact.</summary>
    private IEnumerator CameraTween(Transform view, Vector3 toPosition, Vector3 toScale, string container)
    {
        var settings = S.DI<CameraBlendingSettings>();
        var own = S.DI<IObjectContainerUIDataProvider>()?.GetPresetName(container);
        var preset = settings?.GetPreset(own) ?? settings?.GetPreset(defaultPresetName);
        var (moveDuration, zoomDuration, moveCurve, zoomCurve) = preset is null
            ? (this.moveDuration, this.zoomDuration, this.moveCurve, this.zoomCurve)
            : (preset.moveDuration, preset.zoomDuration, preset.moveCurve, preset.zoomCurve);
        var fromPosition = view.Position;
        // The lobby is flat: the view keeps its depth, so its draw order under the camera never changes.
        toPosition.Z = fromPosition.Z;
        var fromScale = view.LocalScale;
        for (var elapsed = 0f; ; elapsed += Clock.Delta)
        {
            if (!view.Exists())
                yield break;
            if (elapsed < moveDuration)
                view.Position = Vector3.Lerp(fromPosition, toPosition, Eased(moveCurve, elapsed / moveDuration));
            else if (elapsed >= zoomDuration)
            {
                view.Position = toPosition;
                view.LocalScale = toScale;
                yield break;
            }
            if (elapsed < zoomDuration)
                view.LocalScale = Vector3.Lerp(fromScale, toScale, Eased(zoomCurve, elapsed / zoomDuration));
            yield return Wait.Frame;
        }
    }

    private static float Eased(Curve curve, float t) => Math.Clamp(curve.Evaluate(t), 0f, 1f);
}
