using Quillmere.Story.Quests;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Puts up the lobby's one story button with the named icon and holds the line until the player presses it.</summary>
public sealed class SequencerCommandShowLobbyScreenplayButton : SequencerCommand
{
    protected override void OnStart()
    {
        if (LobbyScreenplayButton.Instance is not { } button)
        {
            Stop();
            return;
        }
        button.ShowButton(GetParameter(0), () => this.OrNull()?.Stop());
    }
}
