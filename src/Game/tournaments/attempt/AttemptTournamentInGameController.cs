using System.Collections.Immutable;
using System.Globalization;
using Quillmere.Tournaments.Ingame;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// Scores an attempt tournament's level by the try it is won on: 100, 70, 50, then 30 for every later try. The try
/// is counted at the first move, so a level left before it costs none.
/// </summary>
public sealed class AttemptTournamentInGameController : TournamentInGameController
{
    public static readonly ImmutableArray<int> attemptScoresDict = [100, 70, 50, 30];

    private bool overflow;

    public static int MaxAttemtsCount => attemptScoresDict.Length;

    public int blobScores { get; private set; }

    public int blobMedal { get; private set; }

    /// <summary>
    /// The points the win screen shows: the last win's, unless it came before the player was signed up. The sign-up
    /// that such a win brings starts the cup's score and medals afresh, so its points and medal never reach the
    /// table, and a "+100" there disagreed with the team's page.
    /// </summary>
    public int ShownScores => countedAtWin ? blobScores : 0;

    private bool countedAtWin;

    private AttemptTournamentController? Attempt => controller as AttemptTournamentController;

    /// <summary>The team targets of the cup this level plays for: a main-stage win counts a level towards them.</summary>
    private AttemptSubTargetsController? subTargets => Attempt?.AttemptTargets;

    protected override void UserStartPlaying()
    {
        if (Attempt is not { } attempt)
            return;
        var next = attempt.Attempt + 1;
        overflow = next >= MaxAttemtsCount;
        if (next < MaxAttemtsCount)
            attempt.Attempt = next;
    }

    protected override void OnWon()
    {
        if (Attempt is not { } attempt)
            return;
        countedAtWin = attempt.Stage > 0;
        if (!overflow)
            attempt.Attempt -= 1;
        var earlier = Math.Clamp(attempt.Attempt, 0, MaxAttemtsCount - 1);
        if (!attempt.IsQualifying && earlier == 0)
            attempt.GoldMedals += 1;
        scores = attemptScoresDict[earlier];
        blobMedal = earlier;
        blobScores = attempt.IsQualifying ? 0 : scores;
        base.OnWon();
        if (attempt.Stage == 0 && attempt.SignUpForTournamentIsPossible)
            attempt.SignUpForTournament();
        if (attempt.IsMain && subTargets is { } targets)
            targets.LevelsCounter += 1;
        attempt.Attempt = 0;
        overflow = false;
    }

    protected override void SaveScores()
    {
        if (controller is null)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tournament: controller.PlayersScores += {0}", scores));
        controller.PlayersScores += scores;
        controller.ScoresToShowInLobbyIconAnim = controller.IsQualifying
            ? 0
            : controller.ScoresToShowInLobbyIconAnim + scores;
        scores = 0;
    }
}
