using Quillmere.Data.Prefs;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// An event's how-to popup, on the event's first run only and once. A parameter of the event's section
/// (<c>gpKey</c>) may switch it off; a popup switched off counts as shown, so it never comes later.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class SinglePlayerEventPopupTutorialFromGameParameters : Component
{
    [Authored]
    private string tutorPref = "tutorShown";

    [Authored]
    private string popupName = "";

    [Authored]
    private string gpKey = "";

    [Authored]
    private bool defaultValue;

    private PersistentPrefsManager? prefsManager;
    private string eventTutorPref = "";
    private bool inited;

    /// <summary>Opens the how-to popup when it is due; false when there was nothing to show.</summary>
    public bool TryShow(BaseSinglePlayerEvent? e, Action? callback)
    {
        if (e is null || e.SequenceNumber > 1)
            return false;
        if (!inited)
        {
            inited = true;
            eventTutorPref = e.Name + "_" + tutorPref;
            prefsManager = D.I<PersistentPrefsManager>();
        }
        if (prefsManager is null || prefsManager.GetInt(eventTutorPref, 0) == 1)
            return false;
        var wanted = defaultValue;
        if (!string.IsNullOrEmpty(gpKey))
            wanted = e.GetParameters().GetBool(gpKey, defaultValue);
        if (!wanted || string.IsNullOrEmpty(popupName))
        {
            prefsManager.Set(eventTutorPref, "1", true);
            return false;
        }
        e.OpenEventPopup(popupName, callback);
        prefsManager.Set(eventTutorPref, "1");
        return true;
    }
}
