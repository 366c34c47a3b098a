using Quillmere.Tournaments.Core;
using Quillmere.UI.Popups;

namespace Quillmere.Tournaments.Ingame;

/// <summary>A tournament level's popup when the player is about to lose it: keep playing closes it.</summary>
public class TournamentMovesEnd : EngineUIPopup
{
    [Authored]
    protected Toggle? checkBox;

    [Authored]
    private Button? keepPlaying;

    protected BaseTournamentController? controller;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (keepPlaying.Exists())
            keepPlaying.Clicked += KeepPlaying;
    }

    protected override void OnDisable()
    {
        if (keepPlaying.Exists())
            keepPlaying.Clicked -= KeepPlaying;
        base.OnDisable();
    }

    private void KeepPlaying() => ClosePopup();
}
