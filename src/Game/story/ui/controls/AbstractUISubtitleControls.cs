using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Story.UI.Controls;

/// <summary>What shows one kind of speaker's lines; a line with nothing to say to the player clears them.</summary>
[Authored]
public abstract class AbstractUISubtitleControls : AbstractUIControls
{
    public bool dontHideContinueButton;

    protected Subtitle? currentSubtitle;

    /// <summary>Raised each time a line is shown; the panel's motion follows it.</summary>
    public event Action<Subtitle>? ShowSubtitleEvent;

    public Subtitle? CurrentSubtitle => currentSubtitle;

    public virtual bool IsTypewriterEffectActive() => false;

    public abstract bool HasText();

    public abstract void SetSubtitle(Subtitle subtitle);

    public abstract void ClearSubtitle();

    /// <summary>Reads the shown characters' names again, for a name given while their line stands.</summary>
    public virtual void RenewNames() { }

    public virtual void HideContinueButton() { }

    public virtual void ShowContinueButton() { }

    public virtual void SetActorPortraitTexture(string actorName, Sprite? sprite) { }

    public virtual void StopTypeWriterEffect() { }

    public virtual bool IsActive() => false;

    public void ShowSubtitle(Subtitle? subtitle)
    {
        if (
            subtitle is null
            || (SubtitleText.Of(subtitle).text.Length == 0 && subtitle.listenerInfo is not { IsPlayer: true })
        )
        {
            currentSubtitle = null;
            ClearSubtitle();
            SetActive(false);
            return;
        }
        currentSubtitle = subtitle;
        SetSubtitle(subtitle);
        SetActive(true);
        ShowSubtitleEvent?.Invoke(subtitle);
    }
}

/// <summary>What shows the player's answers under a reminder of the line they answer.</summary>
[Authored]
public abstract class AbstractUIResponseMenuControls : AbstractUIControls
{
    public ResponseButtonAlignment buttonAlignment = ResponseButtonAlignment.ToFirst;
    public bool showUnusedButtons;

    public abstract AbstractUISubtitleControls SubtitleReminder { get; }

    public abstract void ClearResponseButtons();

    public abstract void SetResponseButtons(Response[] responses, Transform target, bool customView);

    public abstract void StartTimer(float timeout);

    public virtual void SetPCPortrait(Sprite? sprite, string name) { }

    public virtual void SetActorPortraitTexture(string actorName, Sprite? sprite) { }

    public void ShowResponses(Subtitle? subtitle, Response[]? responses, Transform target)
    {
        if (responses is not { Length: > 0 })
        {
            SetActive(false);
            return;
        }
        SubtitleReminder.ShowSubtitle(subtitle);
        ClearResponseButtons();
        SetResponseButtons(responses, target, subtitle?.dialogueEntry?.customView ?? false);
        SetActive(true);
    }
}
