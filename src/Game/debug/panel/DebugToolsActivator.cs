using Quillmere.Core.Logging;

namespace Quillmere.Debug.Panel;

/// <summary>Opens the debug panel, building it from its template the first time in a scene.</summary>
public class DebugToolsActivator : BaseDebugComponent
{
    private const float ToastSeconds = 4f;

    /// <summary>The panel's template. A desktop ships it with the game rather than in a downloaded bundle.</summary>
    [Authored]
    private string link = "";

    public void ActivateTools()
    {
        if (link.Length == 0)
        {
            Toast.Log("Не проброшен шаблон. Сорян.", Toast.LogLevel.Debug, ToastSeconds);
            return;
        }
        if (debugToolsManager is { } existing)
        {
            existing.Show();
            return;
        }
        Activate();
    }

    public void Activate()
    {
        if (Resources.Load<SceneObject>(link) is not { } template)
        {
            Toast.Log("Прокинь SceneObject.", Toast.LogLevel.Debug, ToastSeconds);
            return;
        }
        // A panel that is its own screen canvas stands over every camera at the top of the scene.
        var parent = template.GetComponent<Canvas>() is { IsOverlay: true } ? null : FindParent(template.Layer);
        var panel = Instantiate(template, parent);
        debugToolsManager = panel.GetComponent<DebugToolsManager>();
        debugToolsManager?.ActivateTools();
    }

    /// <summary>The canvas of the front-most camera that draws the layer; one on the layer itself wins at once.</summary>
    public static Transform? FindParent(int layer)
    {
        Canvas? kept = null;
        foreach (var canvas in Scene.FindAll<Canvas>())
        {
            if (canvas.Camera is not { } camera || !camera.Mask.Contains(layer % 32))
                continue;
            if (canvas.SceneObject.Layer == layer)
                return canvas.Transform;
            if (kept is null || camera.Depth > kept.Camera!.Depth)
                kept = canvas;
        }
        return kept?.Transform;
    }
}
