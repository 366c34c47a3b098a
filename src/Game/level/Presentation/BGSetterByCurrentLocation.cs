/*
 * On enable, chooses a backdrop by the template name of the lobby location and instantiates it
 * under this object; on disable, destroys that copy and clears the reference. The first entry with
 * a matching name wins, and the default serves only when no entry matches.
 */
using Quillmere.Level.Loading;

namespace Quillmere.Level.Presentation;

/// <summary>Puts the backdrop of the lobby location the level was entered from behind the level.</summary>
public sealed class BGSetterByCurrentLocation : Component
{
    /// <summary>The backdrop of one lobby location.</summary>
    [Authored]
    public sealed class LocationBGSettings
    {
        public string locationTemplateName = "";
        public SceneObject? background;
    }

    [Authored]
    private LocationBGSettings[] backgrounds = [];

    [Authored]
    private SceneObject? defaultBackground;

    [Authored]
    private Camera? renderCamera;

    private SceneObject? bg;

    public SceneObject? Background => bg;

    protected override void OnEnable()
    {
        // A passer of another type, or none, gives a null location, which leaves the default in
        // place.
        var location = (D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser)?.QuestLocationTemplateName;
        var chosen = defaultBackground;
        foreach (var entry in backgrounds)
            if (entry.locationTemplateName == location)
            {
                // A matching entry without a background replaces the default with null, so that
                // location shows no backdrop.
                chosen = entry.background;
                break;
            }
        if (!chosen.Exists())
            return;
        bg = EngineObject.Instantiate(chosen, Transform);
        if (bg.GetComponent<Canvas>() is { } canvas && renderCamera.Exists())
            canvas.Camera = renderCamera;
    }

    protected override void OnDisable()
    {
        if (bg.Exists())
            EngineObject.Destroy(bg);
        bg = null;
    }
}
