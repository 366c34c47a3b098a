/*
 * Shows the level number while enabled, refreshing it in OnEnable and on each SceneLoaded event
 * until OnDisable unsubscribes. Separately, it passes animation triggers to an optional Animator
 * and holds one callback, which StopAnimation runs.
 */
using System.Globalization;
using Quillmere.Data;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Animation;
using Quillmere.UI.Panels;

namespace Quillmere.Lobby.Entry;

/// <summary>The panel item with the player's level number, written again whenever a scene has loaded.</summary>
public sealed class LevelNameView : PanelItemView, IAnimatableBehaviour
{
    [Authored]
    private Label? lvlNumberText;

    [Authored]
    private Animator? animator;

    private Action? animationCallback;
    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the very instance it subscribed to.
    /// </summary>
    private SceneLoaderManager? sceneLoaderManager;

    public bool IsAnimationRunned { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        sceneLoaderManager = D.I<SceneLoaderManager>().OrNull();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded += ShowLevel;
        // The lobby is already loaded when the panel first shows; waiting for the next load would leave it blank.
        ShowLevel();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneLoaded -= ShowLevel;
    }

    public void StartAnimation(string? name)
    {
        if (animator.Exists() && name is { Length: > 0 })
            animator.SetTrigger(name);
    }

    public void StopAnimation(string? name)
    {
        // The name is ignored: stopping disables the whole animator, and the callback runs even
        // without one.
        if (animator.Exists())
            animator.Enabled = false;
        if (animationCallback is { } callback)
        {
            // Cleared before the call, so it runs once and a callback registered from inside it
            // survives.
            animationCallback = null;
            callback();
        }
    }

    /// <summary>
    /// Replaces any callback still waiting; null removes it.
    /// </summary>
    public void AddAnimationCallback(Action? callback, string? name) => animationCallback = callback;

    private void ShowLevel()
    {
        // Until the levels are loaded the label keeps its present text.
        if (lvlNumberText.Exists() && D.I<AbstractGEManager>()?.getLevelManager() is { IsLoaded: true } levels)
            lvlNumberText.Text = levels.GetUserLevel().ToString(CultureInfo.InvariantCulture);
    }
}
