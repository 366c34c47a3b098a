namespace Quillmere.Lobby.Tutorials;

/// <summary>One request to the shared focus pointer: what to light, what to say and what to do afterwards.</summary>
public sealed class TutorialParameters
{
    public SceneObject? tutorialObject;
    public Action? callback;
    public bool shouldHideTopPanel = true;
    public HashSet<string> exceptTopPanelItems = [];
    public string localization = "";
    public float delay;
    public Action? missclickCallback;

    /// <summary>How wide the hole opens on this object, in the pointer's measure; none opens it the usual width.</summary>
    public float? holeScale;
}
