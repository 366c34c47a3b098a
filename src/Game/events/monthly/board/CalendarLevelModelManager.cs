using Quillmere.Core.Chance;
using Quillmere.Core.Models;
using Quillmere.Level;

namespace Quillmere.Events.Monthly.Board;

/// <summary>Chooses the box a calendar level plays: the scene's models in a shuffled turn, each once a pass.</summary>
public sealed class CalendarLevelModelManager : Component, IProviderOf<IInGameModel>
{
    [Authored]
    private CalendarInGameModel[] models = [];

    private Randomizer<CalendarInGameModel>? randomizer;

    public CalendarInGameModel? CurrentModel { get; private set; }

    protected override void OnCreate()
    {
        randomizer = new Randomizer<CalendarInGameModel>(models, autoReshuffle: true);
        CurrentModel = models.Length == 0 ? null : randomizer.Next();
    }

    protected override void OnDisable() => CurrentModel = models.Length == 0 ? null : randomizer?.Next();

    public IInGameModel Get() => CurrentModel!;
}
