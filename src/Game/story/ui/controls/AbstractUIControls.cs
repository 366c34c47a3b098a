using Quillmere.Story.Sequencers;

namespace Quillmere.Story.UI.Controls;

/// <summary>A group of the dialogue's controls, shown and hidden together.</summary>
[Authored]
public abstract class AbstractUIControls
{
    public abstract void SetActive(bool value);

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);
}

/// <summary>The dialogue proper: the characters' lines, the player's lines and the answers.</summary>
[Authored]
public abstract class AbstractDialogueUIControls : AbstractUIControls
{
    public abstract AbstractUISubtitleControls NPCSubtitle { get; }

    public abstract AbstractUISubtitleControls PCSubtitle { get; }

    public abstract AbstractUIResponseMenuControls ResponseMenu { get; }

    public abstract void ShowPanel();

    public override void SetActive(bool value)
    {
        NPCSubtitle.SetActive(value);
        PCSubtitle.SetActive(value);
        ResponseMenu.SetActive(value);
    }

    public bool IsTypewriterRunning() =>
        NPCSubtitle.IsTypewriterEffectActive() || PCSubtitle.IsTypewriterEffectActive();
}

/// <summary>A line of news over the dialogue that stands for its seconds, in dialogue time.</summary>
[Authored]
public abstract class AbstractUIAlertControls : AbstractUIControls
{
    protected float alertDoneTime;

    public abstract bool IsVisible { get; }

    public bool IsDone => DialogueTime.time > alertDoneTime;

    public abstract void SetMessage(string message, float duration);

    public void ShowMessage(string message, float duration)
    {
        if (message.Length == 0)
        {
            SetMessage(message, duration);
            return;
        }
        alertDoneTime = DialogueTime.time + duration;
        SetMessage(message, duration);
        SetActive(true);
    }
}

/// <summary>The indicators of a quick-time event, one by index.</summary>
[Authored]
public abstract class AbstractUIQTEControls : AbstractUIControls
{
    public abstract bool AreVisible { get; }

    public abstract void ShowIndicator(int index);

    public abstract void HideIndicator(int index);
}

/// <summary>The root of the dialogue, shown and hidden as a whole.</summary>
public abstract class AbstractUIRoot
{
    public abstract void Show();

    public abstract void Hide();
}

/// <summary>A quick-time event's indicators: each counts once while shown.</summary>
public sealed class QTEControls(SceneObject[] qteIndicators) : AbstractUIQTEControls
{
    private int numVisibleQTEIndicators;

    public override bool AreVisible => numVisibleQTEIndicators > 0;

    /// <summary>Only hiding means anything for the group as a whole: indicators show one by one.</summary>
    public override void SetActive(bool value)
    {
        if (value)
            return;
        numVisibleQTEIndicators = 0;
        foreach (var indicator in qteIndicators)
            DialogueUIControls.SetControlActive(indicator, false);
    }

    public override void ShowIndicator(int index)
    {
        if (index < 0 || index >= qteIndicators.Length || !qteIndicators[index].Exists())
            return;
        if (qteIndicators[index].ActiveSelf)
            return;
        DialogueUIControls.SetControlActive(qteIndicators[index], true);
        numVisibleQTEIndicators++;
    }

    public override void HideIndicator(int index)
    {
        if (index < 0 || index >= qteIndicators.Length || !qteIndicators[index].Exists())
            return;
        if (!qteIndicators[index].ActiveSelf)
            return;
        DialogueUIControls.SetControlActive(qteIndicators[index], false);
        numVisibleQTEIndicators--;
    }
}
