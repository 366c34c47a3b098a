using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Lobby.Entry;

/// <summary>A second way to Play, elsewhere on the screen, that presses the lobby's own play button.</summary>
public sealed class BigPlayButtonMirror : Component
{
    private IPlayButton? btn;

    protected override void OnStart() => btn = S.DI<IPlayButton>();

    public void PlayClick()
    {
        btn ??= S.DI<IPlayButton>();
        if (btn is BigPlayButton play)
            play.Press();
        else
            btn?.HardClick();
    }
}
