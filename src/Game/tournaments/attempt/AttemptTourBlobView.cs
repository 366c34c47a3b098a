using System.Globalization;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// On the win screen of a cup level: the cup's points this win brought and the medal of the try it was won on. It
/// stays away from a qualifying round's level, which brings no points, from a win before the player joined the cup,
/// whose points the joining clears, and from a level no cup counts.
/// </summary>
public sealed class AttemptTourBlobView : Component
{
    [Authored]
    private Label? pointsLabel;

    [Authored]
    private string pointsFormat = "+{0}";

    /// <summary>One picture a try: the first try's medal first; a later try than these shows none.</summary>
    [Authored]
    private Transform?[] medals = [];

    [Authored]
    private Transform? content;

    protected override void OnEnable()
    {
        var cup = Scene.Find<AttemptTournamentInGameController>();
        Show(cup?.ShownScores ?? 0, cup?.blobMedal ?? -1);
    }

    /// <summary>Shows the points and the try's medal; no points, no badge.</summary>
    public void Show(int points, int medal)
    {
        var shown = points > 0;
        (content ?? Transform).SceneObject.SetActive(shown);
        if (!shown)
            return;
        if (pointsLabel.Exists())
            pointsLabel.Text = string.Format(CultureInfo.InvariantCulture, pointsFormat, points);
        for (var i = 0; i < medals.Length; i++)
            medals[i]?.SceneObject.SetActive(i == medal);
    }
}
