using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Puts a bubble of the lobby's over the popups for some seconds of game time, and holds the line until the bubble
/// has tweened away.
/// </summary>
public abstract class TextBlobCommand<T> : SequencerCommand
    where T : TimedBlob
{
    public const float DefaultSeconds = 2.5f;

    private T? blob;

    protected abstract string TemplateName { get; }

    protected abstract float Seconds { get; }

    protected virtual void Show(T shown) => shown.Show();

    protected override void OnStart()
    {
        if (SequencerTools.LoadTemplate(TemplateName) is not { } template)
        {
            SendErrorLog("No blob template " + TemplateName);
            Stop();
            return;
        }
        var copy = Instantiate(template, D.I<IPopupManager>()?.PopupParent);
        if (copy.GetComponent<T>() is not { } made)
        {
            Destroy(copy);
            Stop();
            return;
        }
        blob = made;
        Show(made);
        Run(HoldAndHide());
    }

    // The bubble is the lobby's: a line cut short must not leave it standing.
    protected override void OnDestroy() => blob.OrNull()?.Hide(null);

    private IEnumerator<Wait> HoldAndHide()
    {
        yield return Wait.Seconds(Seconds);
        var hiding = blob;
        blob = null;
        hiding.OrNull()?.Hide(_ => this.OrNull()?.Stop());
        if (!hiding.Exists())
            Stop();
    }
}

/// <summary>A line of text in a bubble over the lobby: the key's text in the story's words, else in the game's.</summary>
public sealed class SequencerCommandShowSimpleTextBlob : TextBlobCommand<SimpleTextBlob>
{
    public const string TemplateFile = "SimpleTextBlob";

    protected override string TemplateName => TemplateFile;

    protected override float Seconds => GetParameterAsFloat(1, DefaultSeconds);

    protected override void Show(SimpleTextBlob shown) => shown.Show(TextOf(GetParameter(0)));

    public static string TextOf(string key)
    {
        var said = DialogueManager.GetLocalizedText(key);
        return said == key ? Localization.Get(key) ?? key : said;
    }
}

/// <summary>The bubble that greets a new day in the story.</summary>
public sealed class SequencerCommandShowNewDayBlob : TextBlobCommand<NewDayBlob>
{
    public const string TemplateFile = "NewDayBlob";

    protected override string TemplateName => TemplateFile;

    protected override float Seconds => GetParameterAsFloat(0, DefaultSeconds);
}
