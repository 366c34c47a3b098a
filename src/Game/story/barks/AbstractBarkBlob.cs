using System.Text;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Story.Barks;

/// <summary>
/// A speech bubble for one bark line: it shows, counts down as long as the line takes to read, says so once, and
/// stays until it is told to hide.
/// </summary>
public abstract class AbstractBarkBlob : Component
{
    [Authored]
    protected int maximalLineLength = 40;

    private Action? onBlobTimeOut;
    private bool inited;
    private float secondsRemain;

    public Subtitle? Subtitle { get; private set; }

    public float SecondsRemain => secondsRemain;

    public virtual float AppearAnimDuration => 0f;

    /// <summary>A hook for the bubble of the lobby's own character; every bubble so far looks the same for all.</summary>
    public virtual void ModifiForMainCharacter() { }

    public void Show(Subtitle subtitle, Action? onTimeOut)
    {
        Subtitle = subtitle;
        onBlobTimeOut = onTimeOut;
        SetupBlob();
        SetupFollowTarget();
        secondsRemain = CalcTimer();
        inited = true;
        FollowTarget();
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!inited)
            return;
        FollowTarget();
        if (onBlobTimeOut is null)
            return;
        secondsRemain -= Clock.Delta;
        if (secondsRemain > 0f)
            return;
        var callback = onBlobTimeOut;
        onBlobTimeOut = null;
        callback();
    }

    public float CalcTimer()
    {
        var text = Subtitle is null ? "" : SubtitleText.Of(Subtitle).text;
        var speed = Subtitle?.dialogueEntry?.LocalizedTextSpeed ?? 1f;
        return AppearAnimDuration + speed * CalcTextTimer(text);
    }

    /// <summary>The time a text takes to read in a bubble: a fifth of a second a letter for short ones, less for long ones.</summary>
    public static float CalcTextTimer(string text)
    {
        var n = text.Length;
        var factor =
            n < 20 ? 0.2f
            : n < 50 ? 0.1f
            : 0.09f;
        return factor * n;
    }

    /// <summary>Breaks a line into lines of at most <paramref name="max"/> letters at its spaces; a word is never cut.</summary>
    public static string GetFittedText(string? text, int max)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var lines = new List<string>();
        foreach (var piece in text.Split('\n'))
        {
            if (piece.Length <= max)
            {
                lines.Add(piece);
                continue;
            }
            var line = new StringBuilder();
            var counter = 0;
            foreach (var word in piece.Split(' '))
            {
                counter += word.Length + 1;
                if (counter < max || line.Length == 0)
                {
                    line.Append(word).Append(' ');
                    continue;
                }
                lines.Add(line.ToString());
                line.Clear().Append(word).Append(' ');
                counter = word.Length + 1;
            }
            lines.Add(line.ToString());
        }
        return string.Join("\n", lines);
    }

    public abstract void Hide();

    protected abstract void SetupBlob();

    protected abstract void SetupFollowTarget();

    protected abstract void FollowTarget();
}
