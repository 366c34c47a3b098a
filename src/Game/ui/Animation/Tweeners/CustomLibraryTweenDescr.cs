/*
 * Puts library tweens behind the common handle, so callers treat them like the coroutine ones.
 * Pause, completion and cancel are passed on to the library, and no tween state is kept here.
 */
namespace Quillmere.UI.Animation.Tweeners;

/// <summary>A handle on a tween of the engine's tween library.</summary>
public class CustomLibraryTweenDescr(Tween tween) : CustomTweenDescr
{
    public Tween Tween { get; } = tween;

    public override bool IsPaused
    {
        get => Tween.IsPaused;
        set => Tween.IsPaused = value;
    }

    public override void SetOnComplete(Action? callback) => Tween.OnComplete(callback);

    /// <summary>
    /// The argument is captured now and handed over on completion; a null callback stays null
    /// instead of becoming a lambda that would fail when called.
    /// </summary>
    public override void SetOnComplete(Action<object?>? callback, object? argument) =>
        Tween.OnComplete(callback is null ? null : () => callback(argument));

    public override void Cancel(bool callOnComplete) => Tweens.Cancel(Tween.Id, callOnComplete);
}

/// <summary>A library tween with companions that pause and resume along with it.</summary>
public sealed class CustomCompositeLibraryTweenDescr(Tween main, IReadOnlyList<Tween> others)
    : CustomLibraryTweenDescr(main)
{
    public override bool IsPaused
    {
        get
        {
            // One running companion is enough to read as not paused: with two of three paused this
            // gives false.
            foreach (var other in others)
                if (!other.IsPaused)
                    return false;
            return true;
        }
        set
        {
            if (value == IsPaused)
                return;
            foreach (var other in others)
                other.IsPaused = value;
        }
    }
}
