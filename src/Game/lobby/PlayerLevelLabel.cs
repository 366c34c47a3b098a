/*
 * Writes the player's level into the label when enabled and again on each LevelChangedEvent.
 * OnDisable unsubscribes from the manager that OnEnable found, so a hidden label is not called and
 * showing it again does not subscribe twice.
 */
using Quillmere.Data;

namespace Quillmere.Lobby;

/// <summary>Shows the player's level in the label beside it, and follows it as levels are won.</summary>
public sealed class PlayerLevelLabel : Component
{
    [Authored, TextKey]
    private string key = "lobby_level";

    private ILevelManager? levels;
    private Label? label;

    protected override void OnEnable()
    {
        label = GetComponent<Label>();
        levels = D.I<AbstractGEManager>()?.getLevelManager();
        if (levels is not null)
            levels.LevelChangedEvent += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (levels is not null)
            levels.LevelChangedEvent -= Show;
    }

    private void Show()
    {
        // Shows 1 while there is no manager or its levels are not loaded, and never less than 1.
        if (label.Exists())
            label.Text = Localization.Format(
                key,
                Math.Max(1, levels is { IsLoaded: true } ? levels.GetUserLevel() : 1)
            );
    }
}
