using Quillmere.Core.States;

namespace Quillmere.Level.Presentation;

/// <summary>Arranges its object by the kind of level being played: one saved arrangement a kind.</summary>
public sealed class InGameScenarioTypeDependedView : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<TransformStateSaver>() is { } saver && D.I<ILobbyToInGamePasser>() is { } passer)
            saver.CurrentState = passer.ScenarioType;
    }
}
