/*
 * Reads the last available level from the level manager and writes its name into a label, falling
 * back to an empty text.
 */
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Level.Flow;

/// <summary>Shows the name of the player's next level.</summary>
public sealed class InGameLvlProvider : Component
{
    [Authored]
    private Label? lvlLabel;

    private Label? levelLabel;
    private Match3DLevelManager? levelManager;

    protected override void OnCreate()
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelLabel = lvlLabel ?? GetComponent<Label>();
    }

    /// <summary>
    /// Runs at each enabling, so the name is refreshed when the object is shown again.
    /// </summary>
    protected override void OnEnable()
    {
        if (levelLabel is not null)
            levelLabel.Text = levelManager?.GetLastAvailableLevel()?.Name ?? "";
    }
}
