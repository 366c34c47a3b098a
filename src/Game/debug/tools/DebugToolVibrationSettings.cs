/*
 * Sets the duration and amplitude of the level's vibration from two fields, each with its own
 * button. A press reads the field through Read and passes a valid number to the InGameVibration,
 * which is looked up only when needed. Bad input or no vibration leaves things unchanged.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.Level.Presentation;
using Quillmere.Level.Services;

namespace Quillmere.Debug.Tools;

/// <summary>The level's buzz: how long, in milliseconds, and how strong, up to 255.</summary>
public sealed class DebugToolVibrationSettings : DebugSceneDependedTool
{
    private const int MaxAmplitude = 255;

    [Authored]
    private InputField? durationInput;

    [Authored]
    private InputField? amplitudeInput;

    [Authored]
    private Button? durationButton;

    [Authored]
    private Button? amplitudeButton;

    /// <summary>
    /// Kept after the first lookup and searched for again once the object no longer exists, for
    /// example after a scene change.
    /// </summary>
    private InGameVibration? ingameVibration;

    public override void Init()
    {
        base.Init();
        if (durationButton.OrNull() is { } duration)
        {
            // Clearing first means a repeated Init does not make one press count twice; it also
            // drops handlers added by others.
            duration.ClearHandlers();
            duration.Clicked += SetDuration;
        }
        if (amplitudeButton.OrNull() is { } amplitude)
        {
            amplitude.ClearHandlers();
            amplitude.Clicked += SetAmplitude;
        }
    }

    protected override IEnumerator LoadingCoroutine()
    {
        yield break;
    }

    public override void TurnOff() { }

    // The level's own, or the first of the loaded scenes when no level resolves one.
    private InGameVibration? Vibration =>
        ingameVibration.Exists()
            ? ingameVibration
            : ingameVibration =
                D.I<IMultiplayerProvider>()?.Resolve<InGameVibration>(0)
                ?? Scene.FindAll<InGameVibration>().FirstOrDefault();

    public void SetDuration()
    {
        if (Read(durationInput) is { } milliseconds)
            Vibration?.DebugSetDuration(milliseconds);
    }

    public void SetAmplitude()
    {
        // An entry of 300 is sent as 255.
        if (Read(amplitudeInput) is { } amplitude)
            Vibration?.DebugSetAmplitude(Math.Min(amplitude, MaxAmplitude));
    }

    /// <summary>
    /// Null for a missing field, empty text, fractions such as "12.5" and numbers too large for an
    /// int.
    /// </summary>
    private static int? Read(InputField? field) =>
        int.TryParse(field.OrNull()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;
}
