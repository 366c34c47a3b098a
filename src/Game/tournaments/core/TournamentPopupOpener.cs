using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Core;

/// <summary>Opens a tournament's popups over the one shown, handed the tournament; an unnamed popup opens as nothing.</summary>
public static class TournamentPopupOpener
{
    public static void Open(IPopupManager? popups, string template, object?[] args, Action? opened, Action? closed)
    {
        if (string.IsNullOrEmpty(template) || popups is null)
        {
            opened?.Invoke();
            closed?.Invoke();
            return;
        }
        popups.OpenPopup(
            template,
            popup =>
            {
                popup.ObjectiveInit(args);
                opened?.Invoke();
            },
            _ => closed?.Invoke(),
            _ => closed?.Invoke(),
            context: null,
            hidePreviousPopup: true
        );
    }
}
