/*
 * Measures the display, decides in Init whether rotation must stay locked, and then compares the
 * display with the stored values each frame to raise the change events. Init comes first, because
 * it sets the mode that LockRotation reads and starts the watching. Call it once, since each call
 * starts a watcher of its own. UnlockRotation lifts a lock made by LockRotation, but not one that
 * Init has forbidden to lift.
 */
using Quillmere.Core.Logging;
using Quillmere.Platform.Displays;

namespace Quillmere.Core.Status;

/// <summary>Describes the screen, watches it for changes, and locks its rotation.</summary>
public sealed class DeviceStatus : Component
{
    private const float aspectEps = 0.08f;
    private const float ar32 = 1.5f;
    private const float ar169 = 1.777f;
    private const float ar1610 = 1.6f;

    /// <summary>
    /// None until Init sets it; LockRotation treats None like Landscape.
    /// </summary>
    private DeviceStatusBlockMode mode;

    public enum DeviceStatusBlockMode
    {
        None,
        Portrait,
        Landscape,
    }

    public enum AspectRatioSupport
    {
        Aspect3by2,
        Aspect16by9,
        Aspect16by10,
        Unsupported,
    }

    public event Action<Vector2>? OnResolutionChange;
    public event Action<DeviceOrientation>? OnOrientationChange;

    public Vector2 Resolution { get; private set; }
    public DeviceOrientation Orientation { get; private set; }
    public bool IsRotationLock { get; private set; }
    public bool IsRotationForbidden { get; private set; }
    public float ScreenSizeInInches { get; private set; }
    public AspectRatioSupport AspectRatio { get; private set; }
    public float AspectRatioFloat { get; private set; }

    private static IDisplay Display => IDisplay.Current;

    public void Init(DeviceStatusBlockMode blockMode, float minSizeToAllow, bool logToast)
    {
        mode = blockMode;
        IsRotationLock = IsRotationForbidden = false;
        Orientation = Display.DeviceOrientation;
        Measure();

        var report = $"Screen size {Resolution.X}x{Resolution.Y}: {ScreenSizeInInches} inches.";
        Log.Info(report);
        if (logToast)
            Toast.Log(report, Toast.LogLevel.Debug, 8f);

        // A screen of exactly the minimum size counts as too small. A minimum of 0 forbids
        // rotation on any screen in landscape mode, but in portrait mode it leaves a screen of
        // positive size free to turn.
        var tooSmall = minSizeToAllow >= ScreenSizeInInches;
        if (mode == DeviceStatusBlockMode.Landscape && (tooSmall || minSizeToAllow == 0f))
        {
            ForbidRotation();
            Display.ScreenOrientation = ScreenOrientation.AutoRotation;
        }
        else if (mode == DeviceStatusBlockMode.Portrait && tooSmall)
        {
            ForbidRotation();
            if (Resolution.X > Resolution.Y)
                Resolution = new Vector2(Resolution.Y, Resolution.X);
            Run(TurnUpright());
        }
        Run(Watch());
    }

    /// <summary>
    /// Also stores the ratio, which IsNear and AspectRationHigherThan read, so Resolution must be
    /// set before the call. 1920 by 1080 gives 1.778 and counts as 16 by 9; 1.55 is within 0.08 of
    /// both 1.5 and 1.6 and counts as 3 by 2. An upright 1080 by 1920 gives 0.5625, which is
    /// Unsupported.
    /// </summary>
    public AspectRatioSupport GetAspectRatio()
    {
        AspectRatioFloat = Resolution.X / Resolution.Y;
        // The ranges overlap, so the order matters.
        return IsNear(ar32) ? AspectRatioSupport.Aspect3by2
            : IsNear(ar169) ? AspectRatioSupport.Aspect16by9
            : IsNear(ar1610) ? AspectRatioSupport.Aspect16by10
            : AspectRatioSupport.Unsupported;
    }

    /// <summary>
    /// The diagonal in pixels over the dots per inch: 1920 by 1080 at 400 dots is about 2203 / 400,
    /// or 5.5 inches.
    /// </summary>
    public float GetScreenSizeInInches() => Display.Size.Length() / Display.DotsPerInch;

    /// <summary>
    /// The ratio must be higher by more than the tolerance: against 16 by 9, 2400 by 1080 passes
    /// with 2.142, while 1920 by 1080 fails with 1.698. Infinity makes the answer false for
    /// Unsupported.
    /// </summary>
    public bool AspectRationHigherThan(AspectRatioSupport aspectRatio) =>
        AspectRatioFloat - aspectEps
        > aspectRatio switch
        {
            AspectRatioSupport.Aspect3by2 => ar32,
            AspectRatioSupport.Aspect16by9 => ar169,
            AspectRatioSupport.Aspect16by10 => ar1610,
            _ => float.PositiveInfinity,
        };

    public void LockRotation()
    {
        IsRotationLock = true;
        Display.TurnsToPortrait = mode == DeviceStatusBlockMode.Portrait;
        Display.TurnsToLandscape = mode != DeviceStatusBlockMode.Portrait;
    }

    public void UnlockRotation()
    {
        if (IsRotationForbidden)
            return;
        IsRotationLock = false;
        Display.TurnsToPortrait = Display.TurnsToLandscape = true;
    }

    private bool IsNear(float ratio) => MathF.Abs(AspectRatioFloat - ratio) < aspectEps;

    private void ForbidRotation()
    {
        IsRotationForbidden = true;
        LockRotation();
    }

    /// <summary>
    /// Resolution goes first, because GetAspectRatio works from it.
    /// </summary>
    private void Measure()
    {
        Resolution = Display.Size;
        AspectRatio = GetAspectRatio();
        ScreenSizeInInches = GetScreenSizeInInches();
    }

    /// <summary>
    /// Waits in real time, so a paused or slowed game clock does not hold up the turn.
    /// </summary>
    private static IEnumerator TurnUpright()
    {
        yield return Wait.RealSeconds(1f);
        Display.ScreenOrientation = ScreenOrientation.Portrait;
    }

    private IEnumerator Watch()
    {
        (Resolution, Orientation) = (Display.Size, Display.DeviceOrientation);
        while (IsAlive)
        {
            if (Display.Size != Resolution)
            {
                // Measured before the event, so handlers find the new size, ratio and inches in
                // the properties.
                Measure();
                OnResolutionChange?.Invoke(Resolution);
            }
            var held = Display.DeviceOrientation;
            // A posture outside the range from Portrait to LandscapeRight is passed over, and
            // Orientation keeps its earlier value. Turning back to that value then raises no
            // event.
            if (held != Orientation && AutoRotationLocker.StandsOnEdge(held))
            {
                Orientation = held;
                OnOrientationChange?.Invoke(held);
            }
            yield return Wait.Frame;
        }
    }
}
