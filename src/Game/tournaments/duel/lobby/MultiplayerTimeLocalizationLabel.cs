using Quillmere.Level.Cycle;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>A text that names the duel's time limit: -1 outside a duel.</summary>
public sealed class MultiplayerTimeLocalizationLabel : Component
{
    [Authored]
    private LocalizedLabel? label;

    private int locData = -1;

    public int Get() => locData;

    protected override void OnEnable()
    {
        locData = D.I<IMultiplayerTimeProvider>()?.Get() ?? -1;
        label.OrNull()?.SetArguments(locData);
    }
}
