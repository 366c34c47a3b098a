using Quillmere.Level.Cycle;
using Quillmere.Level.Loading;

namespace Quillmere.Level.Presentation;

/// <summary>Keeps its object only in the kinds of level it belongs to, decided when the level has loaded.</summary>
public sealed class InGameElementVisibilityByType : InGameCycleObserver
{
    [Authored]
    private Match3DInGameType[] types = [Match3DInGameType.Regular];

    protected override void Init() =>
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                var type = (Match3DInGameType)(D.I<Quillmere.Level.ILobbyToInGamePasser>()?.ScenarioType ?? 0);
                SceneObject.SetActive(Array.IndexOf(types, type) >= 0);
            }
        );
}
