using Quillmere.Core.Models;
using Quillmere.Core.Timers;
using Quillmere.Level.Flow;
using Quillmere.Tournaments.Core;
using Quillmere.UI.Popups;
using Quillmere.UI.Timers;

namespace Quillmere.Tournaments.Popups;

/// <summary>
/// A tournament's popup: its first argument is the tournament, which the views inside find through it; it counts
/// down to the tournament's end, and Play goes to the next level.
/// </summary>
public class TournamentPopup : EngineUIPopup, IProviderOf<BaseTournamentController?>
{
    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected Button? playButton;

    /// <summary>
    /// The heading that names the cup: popups shared by the cups are headed by the one the player tapped, as its lobby
    /// button reads, rather than by a word that fits them all.
    /// </summary>
    [Authored]
    protected LocalizedLabel? cupName;

    protected BaseTournamentController? controller;
    protected NotComponentTimer timer = new();

    public BaseTournamentController? Tournament => controller;

    public BaseTournamentController? Get() => controller;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 } || objects[0] is not BaseTournamentController tournament)
            return;
        controller = tournament;
        if (cupName.Exists() && !string.IsNullOrEmpty(tournament.nameOfTournament))
            cupName.Key = tournament.nameOfTournament;
        timer.TimeOutEvent += OnTimer;
        timer.BeginCount(
            (float)Math.Ceiling((tournament.EndOfTournament - BaseTournamentController.UtcNow).TotalSeconds)
        );
        timerView.OrNull()?.Init(timer);
        if (playButton.Exists())
            playButton.Clicked += OnPlayButtonClicked;
        OnTournament(tournament);
    }

    protected override void OnDestroy()
    {
        timer.TimeOutEvent -= OnTimer;
        timer.EndCount();
        if (playButton.Exists())
            playButton.Clicked -= OnPlayButtonClicked;
        base.OnDestroy();
    }

    /// <summary>Fills the popup once its tournament is known.</summary>
    protected virtual void OnTournament(BaseTournamentController tournament) { }

    public virtual void OnPlayButtonClicked()
    {
        CloseTournamentPagesBelow();
        ClosePopup();
        S.DI<IPlayButton>()?.HardClick();
    }

    // A page opened from another (the front page after an award taken on the table) hides the one it came from. Left
    // there, that page comes back as this one closes, and the level waits behind the lobby step that opened it.
    private void CloseTournamentPagesBelow()
    {
        if (D.I<IPopupManager>() is not PopupManager popups || controller is null)
            return;
        foreach (var popup in popups.popupStack)
            if (popup != this && popup is TournamentPopup page && page.controller == controller)
                page.ClosePopup();
    }

    protected virtual void OnTimeOut() { }

    private void OnTimer(ITimer ended) => OnTimeOut();
}
