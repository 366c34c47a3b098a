namespace Quillmere.Core.Tutorials;

/// <summary>What a tutorial points at: an object, the button to press and the place for the hand.</summary>
public interface ITutorialObject
{
    SceneObject SceneObject { get; }
    Button? Button { get; }
    Button? CloseButton { get; }
    Transform? PointerTransform { get; }
}

/// <summary>Lifts an interface object out of its place, above a tutorial's dimming, and puts it back.</summary>
public interface IUIAccent
{
    void Show(SceneObject item);

    void Hide(SceneObject item);
}
