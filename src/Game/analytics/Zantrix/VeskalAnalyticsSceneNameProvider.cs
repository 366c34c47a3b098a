/*
 * Derives a short label from the loader's active scene type, and inside a level from the scenario
 * type the lobby passed on. Resource reports and the scene argument rule both read it.
 */
using Quillmere.Level;
using Quillmere.Level.Loading;
using Quillmere.Startup.Scenes;

namespace Quillmere.Analytics.Zantrix;

/// <summary>Names the part of the game the player is in, as the analytics service groups its events.</summary>
public sealed class VeskalAnalyticsSceneNameProvider
{
    public const string PROFILE_SCENE = "makeover_profile";

    public string? GetCurrentSceneName()
    {
        if (D.I<SceneLoaderManager>() is not { } loader)
            return null;
        // A missing passer and an unlisted scenario both give null; scene types other than InGame
        // and Lobby give "preloader".
        return loader.ActiveSceneType switch
        {
            SceneType.InGame => (Match3DInGameType?)D.I<ILobbyToInGamePasser>()?.ScenarioType switch
            {
                Match3DInGameType.Regular => "ingame",
                Match3DInGameType.Duel => "duel",
                Match3DInGameType.Calendar => "calendar",
                _ => null,
            },
            SceneType.Lobby => loader.CurrentSceneName == PROFILE_SCENE ? "profile" : "meta",
            _ => "preloader",
        };
    }
}
