using Quillmere.Lobby.Cameras;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Story.Sequencers;

/// <summary>
/// The camera a sequencer shows its lines through: the scene's main camera, or a copy of a camera template that is
/// switched on while the sequencer holds the view. It remembers where the view stood when it was taken, keeps the
/// player's hands off the lobby camera meanwhile, and gives everything back at the end.
/// </summary>
public sealed class SequencerCameraRig
{
    public ViewCamera? sequencerCameraSource;
    public ViewCamera? sequencerCamera;
    public SceneObject? alternateSequencerCameraObject;
    public SceneObject? cameraAngles;
    public bool isUsingMainCamera;
    public bool hasCameraControl;
    public ViewCamera? originalCamera;
    public Vector3 originalCameraPosition;
    public float originalCameraRotation;
    public float originalOrthographicSize = 16f;

    private readonly object owner;
    private bool sequencerCameraIsCopy;
    private CameraController? heldLobbyCamera;
    private float originalZoomPercent = float.NaN;

    public SequencerCameraRig(object owner) => this.owner = owner;

    /// <summary>The lobby camera's zoom when the view was taken, in percent of its range; not a number off the lobby.</summary>
    public float OriginalZoomPercent => originalZoomPercent;

    public void UseCamera(ViewCamera? camera, SceneObject? alternateObject, SceneObject? angles)
    {
        if (camera != sequencerCameraSource)
            DestroyCamera();
        sequencerCameraSource = camera;
        alternateSequencerCameraObject = alternateObject;
        cameraAngles = angles;
    }

    /// <summary>The camera in use, made from the template on first use; without a template, the scene's main camera.</summary>
    public ViewCamera? GetCamera()
    {
        // The main camera is looked up again each time the view is free: the scene may have put up another since.
        if (sequencerCamera.Exists() && (hasCameraControl || sequencerCameraIsCopy))
            return sequencerCamera;
        sequencerCamera = null;
        sequencerCameraIsCopy = false;
        if (sequencerCameraSource.Exists())
        {
            var copy = EngineObject.Instantiate(sequencerCameraSource.SceneObject);
            if (copy.GetComponent<ViewCamera>() is not { } made)
            {
                Log.Error(nameof(Sequencer) + " instantiate of null");
                EngineObject.Destroy(copy);
                return null;
            }
            copy.Name = sequencerCameraSource.SceneObject.Name;
            // The copy waits switched off until a command takes the view; two cameras on at once would draw twice.
            made.Enabled = false;
            sequencerCamera = made;
            sequencerCameraIsCopy = true;
            isUsingMainCamera = false;
            return made;
        }
        sequencerCamera = ViewCamera.Main;
        isUsingMainCamera = true;
        return sequencerCamera;
    }

    /// <summary>The rig whose children name the angles; the shipped default rig when none was given.</summary>
    public SceneObject? GetCameraAngles()
    {
        if (cameraAngles.Exists())
            return cameraAngles;
        // Content names carry no spaces: the shipped rig is "DefaultCameraAngles".
        cameraAngles = SequencerTools.LoadTemplate(Sequencer.DefaultCameraAnglesResourceName.Replace(" ", ""));
        return cameraAngles;
    }

    public void TakeCameraControl()
    {
        if (hasCameraControl || GetCamera() is not { } camera)
            return;
        hasCameraControl = true;
        originalCamera = isUsingMainCamera ? camera : ViewCamera.Main;
        var from = originalCamera ?? camera;
        originalCameraPosition = from.Transform.Position;
        originalCameraRotation = from.Transform.Angle;
        originalOrthographicSize = from.Size;
        heldLobbyCamera = S.DI<CameraController>();
        if (heldLobbyCamera.Exists())
        {
            originalZoomPercent = heldLobbyCamera.TargetOrCurrentZoomPercent;
            heldLobbyCamera.StopFollowing();
            heldLobbyCamera.ForbidCameraControl(owner);
        }
        if (!isUsingMainCamera)
        {
            camera.Transform.Position = originalCameraPosition with { Z = camera.Transform.Position.Z };
            camera.Transform.Angle = originalCameraRotation;
            camera.Size = originalOrthographicSize;
            SwitchOn(camera, originalCamera);
        }
        alternateSequencerCameraObject.OrNull()?.SetActive(true);
    }

    /// <summary>Puts the view back at once and gives the lobby camera back to the player.</summary>
    public void ReleaseCameraControl()
    {
        if (!hasCameraControl)
            return;
        hasCameraControl = false;
        alternateSequencerCameraObject.OrNull()?.SetActive(false);
        if (isUsingMainCamera)
            CutBack(sequencerCamera);
        else
            SwitchOn(originalCamera, sequencerCamera);
        heldLobbyCamera.OrNull()?.AllowCameraControl(owner);
        heldLobbyCamera.OrNull()?.InternalCameraPosChanged();
        heldLobbyCamera = null;
    }

    /// <summary>
    /// Gives the view back as the sequence ends. The lobby camera glides home from where the lines left it, as the
    /// player would move it; any other camera cuts back.
    /// </summary>
    public IEnumerator<Wait> RestoreCamera()
    {
        // The frame that closes the sequence still shows its last framing; a cut in the same frame would flicker.
        yield return Wait.Frame;
        if (!hasCameraControl)
            yield break;
        var lobby = heldLobbyCamera;
        if (isUsingMainCamera && lobby.Exists() && sequencerCamera == lobby.PlayerCamera)
        {
            // A glide that the last line started finishes first; the camera takes one move at a time.
            while (lobby.Exists() && (lobby.IsFocusing || lobby.IsZooming))
                yield return Wait.Frame;
            if (!lobby.Exists())
                yield break;
            hasCameraControl = false;
            alternateSequencerCameraObject.OrNull()?.SetActive(false);
            lobby.AllowCameraControl(owner);
            heldLobbyCamera = null;
            if (!float.IsNaN(originalZoomPercent))
                lobby.TryFocusAndZoomSmooth(originalCameraPosition, originalZoomPercent, zoomValueIsPercent: true);
            yield break;
        }
        ReleaseCameraControl();
    }

    /// <summary>
    /// Shows the lines through another camera from now on; a camera of the sequencer's own making goes. With no
    /// camera the view returns to the one the sequence took it from.
    /// </summary>
    public void SwitchCamera(ViewCamera? camera)
    {
        camera ??= originalCamera ?? ViewCamera.Main;
        var previous = sequencerCamera;
        if (camera == previous)
            return;
        if (hasCameraControl)
            SwitchOn(camera, previous);
        if (sequencerCameraIsCopy && previous.Exists())
            EngineObject.Destroy(previous.SceneObject);
        sequencerCameraIsCopy = false;
        sequencerCamera = camera;
        isUsingMainCamera = camera is not null && camera == (originalCamera ?? ViewCamera.Main);
    }

    /// <summary>Gives the view back if still held and removes the camera copy; run as its sequencer goes.</summary>
    public void DestroyCamera()
    {
        ReleaseCameraControl();
        if (sequencerCameraIsCopy && sequencerCamera.Exists())
            EngineObject.Destroy(sequencerCamera.SceneObject);
        sequencerCameraIsCopy = false;
        sequencerCamera = null;
    }

    /// <summary>
    /// Where the camera stands for an angle on a subject: an angle of the rig stands off the subject by its local
    /// position, turns by its angle and shows its height scale's share of the view the sequence began with; "default"
    /// without one of the rig centres the subject; any other scene object of that name is a fixed mark to stand on.
    /// </summary>
    public CameraFraming? Framing(string angle, Transform? subject, Vector3 fallbackCentre) =>
        InsideLobby(Unbounded(angle, subject, fallbackCentre));

    /// <summary>
    /// A line shown through the lobby camera keeps to the place, as the player's own view does: it shows no more than
    /// the widest view and stands where nothing past the place's borders comes into sight.
    /// </summary>
    private CameraFraming? InsideLobby(CameraFraming? framing)
    {
        if (
            framing is not { } wanted
            || heldLobbyCamera is not { IsInited: true } lobby
            || !lobby.Exists()
            || sequencerCamera != lobby.PlayerCamera
        )
            return framing;
        var size = Math.Min(wanted.Size, lobby.MaxZoom);
        return wanted with { Position = lobby.ClampToBounds(wanted.Position, size), Size = size };
    }

    private CameraFraming? Unbounded(string angle, Transform? subject, Vector3 fallbackCentre)
    {
        var centre = subject.Exists() ? subject.Position : fallbackCentre;
        if (GetCameraAngles()?.Transform.Find(angle) is { } relative)
            return CameraFraming.Relative(
                centre,
                relative.LocalPosition,
                relative.Angle,
                relative.LocalScale.Y,
                originalOrthographicSize
            );
        if (string.Equals(angle, "default", StringComparison.OrdinalIgnoreCase))
            return new CameraFraming(centre, originalCameraRotation, originalOrthographicSize);
        if (SequencerTools.FindSpecifier(angle) is { } mark)
            return new CameraFraming(mark.Transform.Position, mark.Transform.WorldAngle, originalOrthographicSize);
        return null;
    }

    /// <summary>Cuts the view to the angle at once; "original" puts it back where the sequence found it.</summary>
    public bool CutTo(string angle, Transform? subject)
    {
        TakeCameraControl();
        if (!hasCameraControl || sequencerCamera is not { } camera)
            return false;
        if (string.Equals(angle, "original", StringComparison.OrdinalIgnoreCase))
        {
            CutBack(camera);
            Moved();
            return true;
        }
        if (Framing(angle, subject, camera.Transform.Position) is not { } framing)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: Sequencer: Camera() can't find the angle {angle}");
            return false;
        }
        camera.Transform.Position = framing.Position with { Z = camera.Transform.Position.Z };
        camera.Transform.Angle = framing.Angle;
        camera.Size = framing.Size;
        heldLobbyCamera.OrNull()?.CalcBounds();
        Moved();
        return true;
    }

    /// <summary>Tells the lobby camera that code moved it, so that what streams with the view follows.</summary>
    public void Moved() => heldLobbyCamera.OrNull()?.InternalCameraPosChanged();

    private void CutBack(ViewCamera? camera)
    {
        if (!camera.Exists())
            return;
        camera.Transform.Position = originalCameraPosition;
        camera.Transform.Angle = originalCameraRotation;
        camera.Size = originalOrthographicSize;
        heldLobbyCamera.OrNull()?.CalcBounds();
    }

    private static void SwitchOn(ViewCamera? on, ViewCamera? off)
    {
        if (on.Exists())
        {
            on.SceneObject.SetActive(true);
            on.Enabled = true;
        }
        if (off.Exists() && off != on)
            off.Enabled = false;
    }
}

/// <summary>Where a line's camera stands, how it is turned and how much it shows.</summary>
public readonly record struct CameraFraming(Vector3 Position, float Angle, float Size)
{
    /// <summary>A zero or negative height scale reads as the whole view: an angle authored without one keeps the zoom.</summary>
    public static CameraFraming Relative(
        Vector3 subject,
        Vector3 offset,
        float angle,
        float heightScale,
        float baseSize
    ) => new(subject + (offset with { Z = 0f }), angle, baseSize * (heightScale > 0f ? heightScale : 1f));
}
