/*
 * Creates a live popup from a template name: CreatePopup runs LoadAsset, checks what came back,
 * waits out the requested delay, copies the template under the parent and hands the copy's Popup
 * to onSuccess. A check that does not pass goes through Fail, which logs the reason and gives
 * onFailure only the name, and the routine ends there. Derived factories override LoadAsset to
 * take the template from elsewhere. The live count rises with each success and falls through the
 * popup's DestroyedEvent.
 */
using Quillmere.Core.Routines;

namespace Quillmere.UI.Popups.Factories;

/// <summary>Makes popups from the templates that ship with the game.</summary>
public class ResourcesPopupFactory : AbstractPopupFactory
{
    private int popupCount;

    /// <summary>The live popups this factory made.</summary>
    public int PopupCount => popupCount;

    protected override void OnQuit() => popupCount = 0;

    /// <summary>A routine whose last value is the template, or null.</summary>
    public virtual IEnumerator LoadAsset(string name)
    {
        var loading = Resources.LoadAsync<EngineObject>(name);
        // Yielding the request waits for the load; the template has to come after it, since the
        // last value is the one that counts.
        yield return loading;
        yield return loading.Result;
    }

    public override IEnumerator CreatePopup(
        string popupTemplateName,
        Transform? parent,
        Action<Popup> onSuccess,
        Action<string> onFailure,
        float instantiateDelay
    )
    {
        var startLevel = Scene.Active.Name;
        var started = Clock.UnscaledTime;
        var load = new CoroutineWithData(this, LoadAsset(popupTemplateName));
        yield return load;
        // The message is set only when the scene changed, so where it is null below, load.ex is
        // known not to be.
        if (SceneChanged(startLevel, out var message) || load.ex is not null)
        {
            Fail(message ?? $"can not load popup template {popupTemplateName}: {load.ex!.Message}");
            yield break;
        }
        if (load.result is null)
        {
            Fail($"can not load popup template {popupTemplateName}");
            yield break;
        }
        yield return Wait.Frame;
        var template = load.result switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
        if (template is null)
        {
            Fail($"loaded object is not SceneObject {popupTemplateName}");
            yield break;
        }
        // The delay counts from the start of loading: with 0.5 asked and 0.2 already spent, 0.3 is
        // waited; with 0.7 spent the rest is negative and there is no wait.
        var rest = instantiateDelay - (Clock.UnscaledTime - started);
        if (rest > 0f)
            yield return Wait.RealSeconds(rest);
        if (SceneChanged(startLevel, out message))
        {
            Fail(message);
            yield break;
        }
        if (template.GetComponent<Popup>() is null || !parent.Exists())
        {
            Fail($"template or parent is null {popupTemplateName}");
            yield break;
        }
        var copy = Instantiate(template, parent);
        if (!copy.Exists())
        {
            Fail($"can not instantiate popup object {popupTemplateName}");
            yield break;
        }
        if (copy.GetComponent<Popup>() is not { } popup)
        {
            Fail($"instantiated object has not Popup script {popupTemplateName}");
            yield break;
        }
        if (SceneChanged(startLevel, out message))
        {
            // The copy stays under the parent, where the manager's clean-up after a scene change finds it.
            Fail(message);
            yield break;
        }
        // Subscribed and counted before onSuccess, so a popup destroyed inside the callback is
        // still counted off.
        popup.DestroyedEvent += OnPopupDestroyed;
        popupCount++;
        onSuccess(popup);

        void Fail(string? why)
        {
            if (!string.IsNullOrEmpty(why))
                Log.Error(why);
            onFailure(popupTemplateName);
        }
    }

    private static bool SceneChanged(string startLevel, out string? message)
    {
        var current = Scene.Active.Name;
        message =
            current == startLevel
                ? null
                : $"startLevel != currentLevel, startLevel = {startLevel} currentLevel = {current}";
        return message is not null;
    }

    // Templates are loaded once a launch and shared, so nothing is released when the last popup goes.
    private void OnPopupDestroyed(Popup popup)
    {
        popup.DestroyedEvent -= OnPopupDestroyed;
        // OnQuit may have reset the count while popups were still alive; the floor keeps their
        // later destruction from taking it below zero.
        popupCount = Math.Max(0, popupCount - 1);
    }
}
