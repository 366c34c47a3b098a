/*
 * Plain authored data with no methods: flags start false, numbers zero, and the texts and the
 * resource list empty rather than null.
 */
namespace Quillmere.Lobby.Tutorials;

/// <summary>One step of a lobby tutorial as a designer lays it out.</summary>
public class TutorialStep
{
    /// <summary>
    /// Null when no position was laid out, unlike the texts below, so a reader has to check it
    /// first.
    /// </summary>
    [Authored]
    public Transform? blobPosition;

    [Authored]
    public string localizationKey = "";

    [Authored]
    public bool shouldHideTopPanel;

    [Authored]
    public string[] topPanelResources = [];

    [Authored]
    public bool showPointer;

    [Authored]
    public float pointerRotationX;

    [Authored]
    public float pointerRotationY;

    [Authored]
    public float pointerRotationZ;

    [Authored]
    public float pointerXOffset;

    [Authored]
    public float pointerYOffset;

    [Authored]
    public string tutorialObjectName = "";

    [Authored]
    public bool additionalDark;

    [Authored]
    public bool createSubstitution;

    [Authored]
    public Vector2 substitutionSize;
}
