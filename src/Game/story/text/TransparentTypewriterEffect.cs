using System.Text.RegularExpressions;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Text;

/// <summary>
/// Types a line out letter by letter; the letters still to come are already laid out but clear, so the line
/// never jumps as it grows.
/// </summary>
public sealed partial class TransparentTypewriterEffect : Component, ITypewriterEffect
{
    private const string ClearColorOpen = "<color=#ffffff00>";
    private const string ClearColorClose = "</color>";

    [Authored]
    private float charPerSecond = 60f;

    private Label? control;

    // Kept beside the text as the other typewriters keep theirs; this one types in silence.
    private SoundSource? audioSource;
    private string originalText = "";
    private float startDelay;
    private bool paused;
    private Routine? typing;

    /// <summary>The line last shown whole by a finished reveal or a tap; shown again, it is not typed anew.</summary>
    private string revealed = "";

    public bool IsPlaying { get; private set; }

    public float CharPerSecond
    {
        get => charPerSecond;
        set => charPerSecond = value;
    }

    protected override void OnCreate()
    {
        control = GetComponent<Label>();
        audioSource = GetComponent<SoundSource>();
    }

    protected override void OnEnable()
    {
        // A panel hidden and shown again (the answers coming up under a line) keeps a line already read whole.
        if (control is not null && revealed.Length > 0 && control.Text == revealed)
            return;
        Play();
    }

    protected override void OnDisable() => Stop(read: false);

    public void Pause() => paused = true;

    public void Unpause() => paused = false;

    public void SetStartDelay(float delay) => startDelay = delay;

    public void Play()
    {
        if (control is null || !SceneObject.IsActive)
            return;
        if (typing is not null)
        {
            // A restart types the whole line again, not what the last run had shown of it.
            StopRoutine(typing);
            control.Text = originalText;
        }
        originalText = control.Text;
        IsPlaying = true;
        paused = false;
        typing = Run(Reveal());
    }

    public void Stop() => Stop(read: true);

    private void Stop(bool read)
    {
        if (typing is not null)
            StopRoutine(typing);
        typing = null;
        var wasPlaying = IsPlaying;
        IsPlaying = false;
        paused = false;
        startDelay = 0f;
        if (wasPlaying && control is not null)
        {
            control.Text = originalText;
            revealed = read ? originalText : "";
        }
        originalText = "";
    }

    private IEnumerator<Wait> Reveal()
    {
        if (startDelay > 0f)
        {
            control!.Text = "";
            yield return Wait.Seconds(startDelay);
        }
        var length = StringExt.RichTextLength(originalText);
        var shown = 0;
        var typed = 0f;
        while (shown < length)
        {
            while (paused || DialogueTime.IsPaused)
                yield return Wait.Frame;
            // The first letter shows at once, each next one after 1 / charPerSecond of game time. A slow frame or a
            // hurried clock (a skipped conversation) types several at once, a fast frame may type none.
            var due = Math.Min(length, 1 + (int)(typed * charPerSecond + 0.0001f));
            if (due != shown)
                ShowFirst(shown = due);
            yield return Wait.Frame;
            typed += Clock.Delta;
        }
        typing = null;
        Stop();
    }

    private void ShowFirst(int letters)
    {
        var typed = StringExt.RichTextSubString(originalText, letters, out var rest);
        control!.Text = typed + ClearColorOpen + AnyTag().Replace(rest, "") + ClearColorClose;
    }

    [GeneratedRegex("<.*?>")]
    private static partial Regex AnyTag();
}
