using Quillmere.Level.Cycle;

namespace Quillmere.Level.Presentation;

/// <summary>A button that can be pressed only while the level runs, not while a popup or the end has paused it.</summary>
public sealed class InGameButtonDisabler : InGameCycleObserver
{
    private Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetInteractable(false);
    }

    protected override void Init()
    {
        AddHandler(InGameState.Resumed, () => SetInteractable(true));
        AddHandler(InGameState.Paused, () => SetInteractable(false));
    }

    private void SetInteractable(bool on)
    {
        if (button.Exists())
            button.Interactable = on;
    }
}
