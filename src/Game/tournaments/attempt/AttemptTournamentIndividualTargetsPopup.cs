/*
 * Fills the label with the medals still missing for the current sub-target, and writes nothing
 * when the label is missing or the tournament is of another kind.
 */
using System.Globalization;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;

namespace Quillmere.Tournaments.Attempt;

/// <summary>The cup tournament's targets explained, with the gold medals still missing for the next one.</summary>
public sealed class AttemptTournamentIndividualTargetsPopup : TournamentPopup
{
    [Authored]
    private Label? textTargetMedals;

    private string format = "";

    protected override void OnTournament(BaseTournamentController tournament)
    {
        if (!textTargetMedals.Exists() || tournament is not AttemptTournamentController attempt)
            return;
        // The format is read once, because the line below overwrites the label's text and a second
        // pass would find a filled-in sentence. The localized label is switched off so it cannot
        // write its own text back.
        if (format.Length == 0)
        {
            var localized = textTargetMedals.GetComponent<LocalizedLabel>();
            if (localized.Exists() && localized.Key.Length > 0)
            {
                localized.Enabled = false;
                format = Localization.Get(localized.Key);
            }
            else
                format = textTargetMedals.Text;
        }
        textTargetMedals.Text = string.Format(
            CultureInfo.InvariantCulture,
            format,
            Math.Max(0, attempt.AttemptTargets.RestOfCurrentSubTarget())
        );
    }
}
