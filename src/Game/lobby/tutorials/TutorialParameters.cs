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

    /// <summary>
    /// What the player's own tap on what is lit does, after <see cref="callback"/>: the back key and a cancel end the
    /// request without it, so that neither ever buys or opens anything for the player.
    /// </summary>
    public Action? tapCallback;

    /// <summary>
    /// For a lesson that may come again later: a tap on the dark in its first moments was already on its way to what
    /// lies under it, so the request ends without an answer, this is called, and the tap goes on.
    /// </summary>
    public Action? gaveWayCallback;

    /// <summary>How wide the hole opens on this object, in the pointer's measure; none opens it the usual width.</summary>
    public float? holeScale;

    /// <summary>
    /// What stands so near the lit object that the round light would show a half of it, beside the lit object: faded
    /// out while the request is shown, so that the light shows the lit object alone.
    /// </summary>
    public List<SceneObject> besideObjects = [];
}
