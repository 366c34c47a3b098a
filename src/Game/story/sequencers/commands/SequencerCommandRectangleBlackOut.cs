using Quillmere.Lobby.Tutorials;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Darkens the screen, lightens it, or both, and holds the line until the shade has done so.</summary>
public sealed class SequencerCommandRectangleBlackOut : SequencerCommand
{
    private RectangleBlackOutController? activeBlackOut;
    private RectangleBlackOutCreator? blackOutCreator;

    protected override void OnStart()
    {
        // A scene without a black-out, or a mode it does not know, finishes the command: a line that waits for a
        // shade that cannot come would hold the conversation for ever.
        blackOutCreator = S.DI<RectangleBlackOutCreator>();
        if (
            !Enum.TryParse<RectangleBlackOutMode>(
                GetParameter(0, nameof(RectangleBlackOutMode.FullCycle)),
                out var mode
            )
            || !Enum.IsDefined(mode)
            || blackOutCreator.OrNull()?.CreateBlackOut() is not { } blackOut
        )
        {
            Stop();
            return;
        }
        activeBlackOut = blackOut;
        switch (mode)
        {
            case RectangleBlackOutMode.Forward:
                blackOut.PlayForward(Done);
                break;
            case RectangleBlackOutMode.Reverse:
                blackOut.PlayReverse(Done);
                break;
            default:
                if (GetParameterAsBool(1))
                    blackOut.PlayReverse(Done, GetParameterAsFloat(2));
                else
                    blackOut.PlayFullCycle(Done);
                break;
        }
    }

    private void Done() => this.OrNull()?.Stop();
}
