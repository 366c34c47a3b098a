using Quillmere.UI.Animation;

namespace Quillmere.Lobby.Views;

/// <summary>The lobby's conductor of animations: while one it knows of runs, the lobby counts as busy.</summary>
public interface ILobbyAnimationController : IAnimatableBehaviour
{
    void RunAnimatableAnimation(IAnimatableBehaviour? animatable, string? animationName);
}

/// <summary>Plays an idle animation now and then on one of the lobby objects registered with it.</summary>
public interface ILobbyIdleController : IAnimatableBehaviour
{
    void AddIdleAnimatable(IAnimatableBehaviour animatable);

    void RemoveIdleAnimatable(IAnimatableBehaviour animatable);
}
