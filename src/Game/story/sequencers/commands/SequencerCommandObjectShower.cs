using Quillmere.Story.UI;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>ShowObject(name, scale): puts the thing of that name beside the dialogue.</summary>
public sealed class SequencerCommandShowObject : SequencerCommand
{
    protected override void OnStart()
    {
        S.DI<DialogueObjectShower>()?.Show(GetParameter(0), GetParameterAsFloat(1));
        Stop();
    }
}

/// <summary>HideObject(): takes away what the dialogue was showing.</summary>
public sealed class SequencerCommandHideObject : SequencerCommand
{
    protected override void OnStart()
    {
        S.DI<DialogueObjectShower>()?.Hide();
        Stop();
    }
}
