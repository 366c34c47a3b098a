using Quillmere.UI.Animation;
using Quillmere.UI.Animation.Tweeners;

namespace Quillmere.Level.Presentation.Blobs;

/// <summary>A speech bubble over the level: it shows a short text, says so, hides and says it has finished.</summary>
public class Blob : Component
{
    public const string showAnimationName = "show";
    public const string hideAnimationName = "hide";

    [Authored]
    protected AbstractAnimatableBehaviour? animatable;

    [Authored]
    protected Label? text;

    public event Action<Blob>? DisplayEvent;
    public event Action<Blob>? FinishDisplayEvent;

    /// <summary>Shows an already translated text and ends when the bubble has gone again.</summary>
    public IEnumerator Init(string localizedText)
    {
        if (text is not null)
            text.Text = localizedText;
        yield return DisplayCoroutine();
    }

    protected virtual IEnumerator DisplayCoroutine()
    {
        if (animatable is not null)
        {
            animatable.StartAnimation(showAnimationName);
            while (animatable.IsAnimationRunned)
                yield return null;
        }
        DisplayEvent?.Invoke(this);
        yield return AfterDisplayCoroutine();
    }

    protected virtual IEnumerator AfterDisplayCoroutine()
    {
        yield return Hide();
    }

    protected virtual IEnumerator Hide()
    {
        if (animatable is not null)
        {
            animatable.StartAnimation(hideAnimationName);
            while (animatable.IsAnimationRunned)
                yield return null;
        }
        FinishDisplayEvent?.Invoke(this);
    }
}

/// <summary>
/// The base of a bubble's extras, which act when it shows and when it has finished; on its own it would do nothing,
/// so only an extra derived from it goes on a bubble.
/// </summary>
public abstract class BlobComponent : Component
{
    public Blob? Blob { get; private set; }

    protected override void OnCreate()
    {
        Blob = GetComponent<Blob>();
        if (Blob is null)
            return;
        Blob.DisplayEvent += OnBeginDisplay;
        Blob.FinishDisplayEvent += OnFinishDisplay;
    }

    protected override void OnDestroy()
    {
        if (!Blob.Exists())
            return;
        Blob!.DisplayEvent -= OnBeginDisplay;
        Blob.FinishDisplayEvent -= OnFinishDisplay;
    }

    protected virtual void OnBeginDisplay(Blob blob) { }

    protected virtual void OnFinishDisplay(Blob blob) { }
}

/// <summary>The bubble's usual motion: one tween to show it and one to hide it.</summary>
public sealed class BlobTweenAnimation : AbstractAnimatableBehaviour
{
    [Authored]
    private CustomTweener? showAnim;

    [Authored]
    private CustomTweener? hideAnim;

    [Authored]
    private bool reverseShowAnim;

    private bool isAnimationRunned;
    private CustomTweenDescr? running;

    public override bool IsAnimationRunned => isAnimationRunned;

    public bool ReverseShowAnim => reverseShowAnim;

    public override void StartAnimation(string? name)
    {
        if (name == Blob.showAnimationName)
            Play(showAnim);
        else if (name == Blob.hideAnimationName)
            Play(hideAnim);
    }

    private void Play(CustomTweener? tween)
    {
        if (tween is null)
            return;
        isAnimationRunned = true;
        running = tween.TweenSelf(() =>
        {
            isAnimationRunned = false;
            running = null;
        });
    }

    // A bubble put away mid-motion starts from the beginning next time, and nobody waits on a tween that stopped.
    protected override void OnDisable()
    {
        running?.Cancel(false);
        running = null;
        isAnimationRunned = false;
    }

    public override void StopAnimation(string? name) { }

    public override void AddAnimationCallback(Action? callback, string? name) { }
}
