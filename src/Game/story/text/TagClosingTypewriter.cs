using System.Text.RegularExpressions;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Text;

/// <summary>
/// Types a line out by characters, closing the bold, italic and colour tags it has opened so far, so the text
/// shown is always well formed. The two looks differ only in how the untyped rest is shown.
/// </summary>
public abstract partial class TagClosingTypewriter : Component, ITypewriterEffect
{
    public const string RichTextBoldOpen = "<b>";
    public const string RichTextBoldClose = "</b>";
    public const string RichTextItalicOpen = "<i>";
    public const string RichTextItalicClose = "</i>";
    public const string RichTextColorOpenPrefix = "<color=";
    public const string RichTextColorClose = "</color>";

    [Authored]
    private float charactersPerSecond = 1f;

    [Authored]
    private AuthoredCall[] onTypeFinished = [];

    /// <summary>The tick played on every frame that types, on the sound source beside the text.</summary>
    [Authored]
    private SoundClip? audioClip;

    private readonly List<string> closureTags = [];

    // The tags opened so far are closed from closureTags alone; this list stays as the typed text found it: empty.
    private readonly List<string> openingTags = [];
    private SoundSource? audioSource;
    private Routine? typing;
    protected Label? control;
    protected string original = "";
    protected bool paused;
    protected float delay;

    public bool IsPlaying { get; private set; }

    public event Action? TypeFinished;

    public float CharactersPerSecond
    {
        get => charactersPerSecond;
        set => charactersPerSecond = value;
    }

    protected override void OnCreate()
    {
        control = GetComponent<Label>();
        audioSource = GetComponent<SoundSource>();
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Pause() => paused = true;

    public void Unpause() => paused = false;

    public virtual void SetStartDelay(float delay) => this.delay = delay;

    public void Play()
    {
        if (control is null || !SceneObject.IsActive)
            return;
        if (typing is not null)
        {
            // A restart types the whole line again, not what the last run had shown of it.
            StopRoutine(typing);
            control.Text = original;
        }
        typing = Run(Reveal());
    }

    public void Stop()
    {
        if (typing is not null)
            StopRoutine(typing);
        typing = null;
        IsPlaying = false;
        if (control is not null && original.Length > 0)
            control.Text = original;
        original = "";
        Finish();
    }

    public static string StripColorCodes(string text) =>
        text.Contains("color", StringComparison.Ordinal) ? ColorTags().Replace(text, "") : text;

    /// <summary>What the label shows while <paramref name="typed"/> is out and <paramref name="rest"/> is to come.</summary>
    protected abstract string Compose(string typed, string closers, string rest);

    /// <summary>A wait before typing starts; only the coloured look keeps one.</summary>
    protected virtual IEnumerator<Wait>? StartDelay() => null;

    private IEnumerator<Wait> Reveal()
    {
        if (charactersPerSecond <= 0f)
        {
            IsPlaying = false;
            Finish();
            yield break;
        }
        IsPlaying = true;
        paused = false;
        closureTags.Clear();
        openingTags.Clear();
        original = control!.Text;
        var revealed = 0;
        var running = 0f;
        if (StartDelay() is { } wait)
            while (wait.MoveNext())
                yield return wait.Current;
        while (revealed < original.Length)
        {
            if (!paused && !DialogueTime.IsPaused)
            {
                if (audioClip is not null && audioSource.Exists())
                    audioSource.PlayOneShot(audioClip);
                IsPlaying = true;
                running += charactersPerSecond * Clock.Delta;
                do revealed = AdvanceOneCharacter(revealed);
                while (running > revealed && revealed < original.Length);
                running = revealed;
                control.Text = Compose(original[..revealed], Closers(), original[revealed..]);
            }
            yield return Wait.EndOfFrame;
        }
        control.Text = original;
        IsPlaying = false;
        typing = null;
        original = "";
        Finish();
    }

    private void Finish()
    {
        delay = 0f;
        TypeFinished?.Invoke();
        foreach (var call in onTypeFinished)
            call.Invoke(this);
    }

    private string Closers() => string.Concat(closureTags);

    private int AdvanceOneCharacter(int p)
    {
        while (p < original.Length && original[p] == '<')
        {
            if (string.CompareOrdinal(original, p, RichTextBoldOpen, 0, 3) == 0)
            {
                closureTags.Insert(0, RichTextBoldClose);
                p += 3;
            }
            else if (string.CompareOrdinal(original, p, RichTextItalicOpen, 0, 3) == 0)
            {
                closureTags.Insert(0, RichTextItalicClose);
                p += 3;
            }
            else if (string.CompareOrdinal(original, p, RichTextColorOpenPrefix, 0, 7) == 0)
            {
                closureTags.Insert(0, RichTextColorClose);
                var end = original.IndexOf('>', p);
                p = end < 0 ? original.Length : end + 1;
            }
            else if (ClosingTagAt(p) is { } closing)
            {
                if (closureTags.Count > 0)
                    closureTags.RemoveAt(0);
                return p + closing.Length;
            }
            else
                break;
        }
        return Math.Min(original.Length, p + 1);
    }

    private string? ClosingTagAt(int p)
    {
        foreach (var tag in (ReadOnlySpan<string>)[RichTextBoldClose, RichTextItalicClose, RichTextColorClose])
            if (string.CompareOrdinal(original, p, tag, 0, tag.Length) == 0)
                return tag;
        return null;
    }

    [GeneratedRegex(@"<color=[#]\w+>|</color>")]
    private static partial Regex ColorTags();
}
