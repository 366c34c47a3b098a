using Quillmere.Core.Flow;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>
/// The battle pass in a level: its badge while the pass runs, with a bubble that tells what a win is worth. The level's
/// tutorial of the pass points at it, so it stands in the scene's registry once it has its pass.
/// </summary>
public sealed class BattlePassInGameScore : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Authored]
    private Label? multiplier;

    [Authored]
    private Transform?[] tutorObjects = [];

    [Authored]
    private SceneObject? blob;

    [Authored]
    private SceneObject? body;

    /// <summary>The level's lesson of the pass, for a player who has met the pass in the lobby.</summary>
    [Authored]
    private TutorialPopupController? lesson;

    private BattlePassEvent? e;
    private bool lessonAsked;

    public BattlePassEvent? Event => e;

    public IReadOnlyList<Transform?> TutorObjects => tutorObjects;

    public Label? Multiplier => multiplier;

    public void Inject(BaseSinglePlayerEvent value)
    {
        e = value as BattlePassEvent;
        if (e is not null)
            SceneComponentProvider.RegisterComponent(this);
        Refresh();
    }

    // Nothing hands the level its pass: it is found by name as the level opens.
    protected override void OnEnable()
    {
        if (e is null && D.I<SinglePlayerEventManager>()?.GetEventByName(BattlePassEvent.EventName) is { } found)
            Inject(found);
        else
            Refresh();
    }

    public void ShowHideBlob()
    {
        if (blob.Exists())
            blob.SetActive(!blob.ActiveSelf);
    }

    public void HideBlob() => blob.OrNull()?.SetActive(false);

    private void Refresh()
    {
        var shown = e is { IsReallyActivated: true, IsFinished: false, IsAllStagesCompleted: false };
        body.OrNull()?.SetActive(shown);
        if (!shown || lessonAsked || !lesson.Exists() || e is not { IsTutorCompleted: true })
            return;
        lessonAsked = true;
        lesson.Setup(e);
        lesson.Run();
    }
}
