using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Makeover;

/// <summary>"UnlockState(object, state)": a dialogue opens a locked look, for good.</summary>
public sealed class SequencerCommandUnlockCustomization : SequencerCommand
{
    protected override void OnStart()
    {
        S.DI<IObjectContainerUserDataProvider>()?.UnlockState(GetParameter(0), GetParameter(1));
        Stop();
    }
}
