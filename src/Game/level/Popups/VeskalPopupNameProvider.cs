/*
 * Maps a popup type and a level to a popup name and registers itself as the
 * IInGamePopupNameProvider; when the caller names no level, the level manager's last available one
 * is used.
 */
using Quillmere.Data;
using Quillmere.Level.Flow;
using Quillmere.Level.Models;

namespace Quillmere.Level.Popups;

/// <summary>Names the popup that presents a level and the one that confirms a replay; past the last level, "coming soon".</summary>
public sealed class VeskalPopupNameProvider : Component, IInGamePopupNameProvider
{
    public const string COMING_SOON_POPUP = "ComingSoon";

    [Authored]
    private string defaultPopupName = "levelTargetsPopup";

    [Authored]
    private string replayLevelPopup = "replayLevelPopup";

    private Match3DLevelManager? levelManager;

    protected override void OnCreate() => ComponentProvider.RegisterComponent<IInGamePopupNameProvider>(this);

    protected override void OnStart() =>
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;

    /// <summary>
    /// Only LevelTargets depends on the level; an unknown type gives null rather than a default
    /// name.
    /// </summary>
    public string? GetName(PopupProviderType type, IInGameModel? level) =>
        type switch
        {
            PopupProviderType.ReplayLevel => replayLevelPopup,
            PopupProviderType.LevelTargets => level is null ? COMING_SOON_POPUP : defaultPopupName,
            _ => null,
        };

    public string? GetName(PopupProviderType type) => GetName(type, LastAvailableLevel());

    public string? LevelTargets(IInGameModel? level) => GetName(PopupProviderType.LevelTargets, level);

    private LevelModel? LastAvailableLevel()
    {
        // Looks again if OnStart has not run yet or found no manager; with still none, the level
        // is null and LevelTargets becomes ComingSoon.
        levelManager ??= D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        return levelManager?.GetLastAvailableLevel();
    }
}
