/*
 * Runs a typed sequence on a fresh copy of an authored sequencer that Init keeps switched off.
 * RunCommand disables the button, makes the copy and starts it; the copy's finish handler calls
 * TurnOff, which destroys the copy and enables the button again. At most one copy is therefore
 * played from the button at a time.
 */
using Quillmere.Debug.Panel;
using Quillmere.Story.Sequencers;

namespace Quillmere.Debug.Tools;

/// <summary>Plays a typed sequence on a copy of its hidden sequencer; the button waits until the sequence ends.</summary>
public sealed class DebugToolRunSequencerCommand : DebugSceneDependedTool
{
    [Authored]
    private InputField? command;

    [Authored]
    private Button? button;

    [Authored]
    private Sequencer? sequencer;

    private Sequencer? activeSequencer;

    public Sequencer? ActiveSequencer => activeSequencer;

    public override void Init()
    {
        base.Init();
        sequencer.OrNull()?.SceneObject.SetActive(false);
        if (button.OrNull() is { } pressed)
            pressed.Clicked += RunCommand;
    }

    protected override IEnumerator LoadingCoroutine()
    {
        yield break;
    }

    public void RunCommand()
    {
        if (button.OrNull() is { } pressed)
            pressed.Interactable = false;
        if (sequencer.OrNull() is not { } template)
        {
            DebugConsole.Log("DebugToolRunSequencerCommand, instantiate of null");
            return;
        }
        activeSequencer = Instantiate(template, Transform);
        // The template was switched off in Init, so the copy is switched on before it plays.
        activeSequencer.SceneObject.SetActive(true);
        // Attached before PlaySequence, so a sequence that ends at once is still cleaned up.
        activeSequencer.FinishedSequenceHandler += TurnOff;
        activeSequencer.PlaySequence(command.OrNull()?.Text ?? "", null, null);
    }

    public override void TurnOff()
    {
        // TurnOff may be called with no copy alive; then only the field and the button are put
        // back.
        if (activeSequencer.Exists())
        {
            activeSequencer!.FinishedSequenceHandler -= TurnOff;
            Destroy(activeSequencer.SceneObject);
        }
        activeSequencer = null;
        if (button.OrNull() is { } pressed)
            pressed.Interactable = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (button.OrNull() is { } pressed)
            pressed.Clicked -= RunCommand;
    }
}
