/*
 * Registers itself as the scene's play button and turns a click into a run of the level starter's
 * gate for the last available level. The click handler is attached only while the component is
 * enabled.
 */
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Level.Flow;

/// <summary>The lobby's way into the player's next level, through the start gate.</summary>
public sealed class LevelPlayButton : Component, IPlayButton
{
    [Authored]
    private Button? button;

    private Routine? starting;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<IPlayButton>(this);

    protected override void OnEnable()
    {
        if (button is not null)
            button.Clicked += HardClick;
    }

    protected override void OnDisable()
    {
        if (button is not null)
            button.Clicked -= HardClick;
    }

    public void HardClick()
    {
        // A second click is ignored while the first request is still running, which includes the
        // time its popups are open.
        if (starting is { IsDone: false } || D.I<InGameLevelStarter>() is not { } starter)
            return;
        var level = (D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager)?.GetLastAvailableLevel();
        if (level is null)
            return;
        starting = Run(starter.RequestAndStart(level, force: false));
    }
}
