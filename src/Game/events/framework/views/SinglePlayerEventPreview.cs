using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Events.Framework.Views;

/// <summary>When an event that the player cannot join yet is announced in the lobby: past this level.</summary>
public class SinglePlayerEventPreview : Component
{
    [Authored]
    private string eventName = "";

    [Authored]
    private int levelStartFrom;

    public string EventName => eventName;

    public virtual bool NeedToShow =>
        levelStartFrom < ((D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager)?.GetUserLevel() ?? 0);
}
