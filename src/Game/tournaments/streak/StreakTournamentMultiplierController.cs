using Quillmere.Core.Switches;

namespace Quillmere.Tournaments.Streak;

/// <summary>Shows which multiplier the next win scores with: one of its objects per step of the streak.</summary>
public sealed class StreakTournamentMultiplierController : Component
{
    [Authored]
    private SceneObject? multiplierContainer;

    [Authored]
    private OnOffObjects[] multipliers = [];

    public void SetMultiplierState(int streak)
    {
        var shown = Math.Min(streak, multipliers.Length - 1);
        for (var i = 0; i < multipliers.Length; i++)
            multipliers[i].SetStatus(i == shown);
        SetActive(true);
    }

    public void SetActive(bool value) => multiplierContainer.OrNull()?.SetActive(value);
}
