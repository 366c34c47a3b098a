/*
 * Serves a list of at most one authored model and moves a cursor past completed ones, so Next,
 * Random and GetModel give the same answer whatever day is asked for.
 */
using Quillmere.Events.Monthly.Board;
using Quillmere.Level;
using Quillmere.Startup.Scenes;

namespace Quillmere.Events.Monthly;

/// <summary>The calendar's days in its own level mode, the box of "calendar": the next model not yet completed.</summary>
public sealed class CalendarInGameModelProvider : AbstractCalendarLevelModelProvider
{
    public const string INGAME_SCENE_NAME = "calendar";

    [Authored]
    private CalendarInGameModel? link;

    private IInGameModel[] models = [];
    private int current;

    public override int Count => models.Length;

    /// <summary>
    /// Wraps the index both ways, so with one model any index, even -1, gives entry 0, completed or
    /// not.
    /// </summary>
    public override IInGameModel this[int index] => Count == 0 ? null! : models[((index % Count) + Count) % Count];

    public override void Init()
    {
        current = 0;
        models = link is null ? [] : [link];
        Advance();
        D.I<SceneLoaderManager>()?.AddSceneRuntime(INGAME_SCENE_NAME, SceneType.InGame, "");
    }

    public override IInGameModel Next() => Advance()!;

    public override IInGameModel Random() => Advance()!;

    public override IInGameModel? GetModel(int day, int month) => Advance();

    /// <summary>
    /// The cursor only moves forward until Init resets it; past the end the result is null.
    /// </summary>
    private IInGameModel? Advance()
    {
        while (current < models.Length && models[current].IsCompleted)
            current++;
        return current < models.Length ? models[current] : null;
    }
}
