using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Cascade.Views;

/// <summary>A cascade's announcement, titled with the name its event gives itself on popups.</summary>
public sealed class CascadeStartPopup : SinglePlayerEventStartPopup
{
    [Authored]
    private Label? header;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is CascadeSinglePlayerEvent e)
            ShowTitle(header, e);
    }

    /// <summary>The translated title where the event names a text key, else the name as it stands.</summary>
    public static void ShowTitle(Label? header, CascadeSinglePlayerEvent e)
    {
        if (!header.Exists())
            return;
        if (e.EventLocalizationKeyOnPopups.Length > 0 && header.GetComponent<LocalizedLabel>() is { } localized)
            localized.Show(e.EventLocalizationKeyOnPopups);
        else if (e.EventNameOnPopups.Length > 0)
            header.Text = e.EventNameOnPopups;
    }
}
