namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's how-to popup, once a run: the event's parameter section names it ("tutorPopup"), and an event whose
/// section names none shows none.
/// </summary>
public sealed class SinglePlayerEventPopupTutorialFromGameParameters : Component
{
    public const string PopupKey = "tutorPopup";
    public const string ShownKey = "TutorShownRun";

    public static string PopupName(BaseSinglePlayerEvent e) => e.GetParameters().GetString(PopupKey, "") ?? "";

    public static bool IsShown(BaseSinglePlayerEvent e) => e.GetIntUserDataValue(ShownKey, 0) == e.SequenceNumber;

    /// <summary>Opens the how-to popup when the run has not seen it; false when there was nothing to show.</summary>
    public bool TryShow(BaseSinglePlayerEvent e, Action? callback)
    {
        var name = PopupName(e);
        if (string.IsNullOrEmpty(name) || IsShown(e))
            return false;
        e.SetIntUserDataValue(ShownKey, e.SequenceNumber);
        e.OpenEventPopup(name, callback);
        return true;
    }
}
