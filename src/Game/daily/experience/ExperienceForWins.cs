using Quillmere.Core.EventIds;

namespace Quillmere.Daily.Experience;

/// <summary>Pays experience for every won level: the table's base amount and its multiple of the level's number.</summary>
public sealed class ExperienceForWins : IGameEventObserver
{
    public const int PerWin = 5;

    private readonly ExperienceController controller;

    public ExperienceForWins(ExperienceController controller, IGameEventObserverble? bus)
    {
        this.controller = controller;
        bus?.Subscribe(this, WinScenarioEvents.Win.name);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs) =>
        controller.AddExperience(controller.CalcTotalExperience(PerWin));
}
