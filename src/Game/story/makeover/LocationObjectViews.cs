using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Story.Makeover;

/// <summary>
/// The looks chosen in the lobby while no story place stands: a JSON object of object name to look, kept in a
/// persistent preference, so the choice travels with the player's data. It hands itself to the scene's selection UI
/// as it starts, unless a place has already done so; a place that stands later takes these looks over.
/// </summary>
public sealed class LocationObjectViews : Component, IObjectContainerViewStateProvider
{
    [Authored]
    private string templateName = "";

    private Routine? handing;

    public string PrefsName => templateName;

    protected override void OnStart() => handing = Run(HandOver());

    protected override void OnDestroy()
    {
        StopRoutine(handing);
        if (S.DI<ObjectViewSelectionUI>() is { } ui && ReferenceEquals(ui.StateProvider, this))
            ui.SetIObjectContainerViewStateProvider(null);
    }

    public string? GetState(string container)
    {
        var views = Read();
        return views.ContainsKey(container) ? views[container].Value : null;
    }

    public void SaveState(string container, string state)
    {
        var views = Read();
        views[container] = state;
        D.I<PersistentPrefsManager>()?.Set(templateName, views.ToString());
    }

    private static JSONClass Parse(string text) => JSON.Parse(text) as JSONClass ?? [];

    private JSONClass Read() => Parse(D.I<PersistentPrefsManager>()?.Get(templateName, "{}") ?? "{}");

    private IEnumerator HandOver()
    {
        ObjectViewSelectionUI? ui;
        while ((ui = S.DI<ObjectViewSelectionUI>()) is null)
            yield return Wait.Frame;
        if (ui.StateProvider is null)
            ui.SetIObjectContainerViewStateProvider(this);
    }
}
