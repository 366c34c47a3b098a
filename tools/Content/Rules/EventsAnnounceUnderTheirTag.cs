using Quillmere.Events.Framework;

namespace Quillmere.Content.Rules;

/// <summary>
/// The lobby lets an event's own popups come up only as often as their tag allows, and a popup named under no tag
/// counts under "default", where it would crowd out the lobby's other popups: so an event's start and main popups are
/// each named under a tag of the lobby's list.
/// </summary>
internal sealed class EventsAnnounceUnderTheirTag : IContentRule
{
    public const string TagList = "lobby/TagByPopupName";

    public void Check(BoundContent content)
    {
        var tagged = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tag in content.Find(TagList)?.Root["tags"]?.Items ?? [])
        foreach (var name in tag["popupNames"]?.Items ?? [])
            if (name.Text is { } text)
                tagged.Add(text);
        // An event's own file, the manager that holds it and a scene that holds the manager each bind the event: the
        // fault goes where the popup's name is written, and names the event as the manager holds it.
        var untagged = new Dictionary<string, (ContentNode Where, string Event)>(StringComparer.Ordinal);
        foreach (var (document, live) in content.All<BaseSinglePlayerEvent>())
        foreach (var popup in new[] { live.StartPopupName, live.MainPopupName })
            if (popup.Length > 0 && !tagged.Contains(popup))
            {
                var said = BoundContent.Says(document.Document, popup);
                var held = live.SceneObject.Transform.Parent is not null;
                untagged[popup] = untagged.TryGetValue(popup, out var known)
                    ? (said ?? known.Where, held ? live.SceneObject.Name : known.Event)
                    : (said ?? document.Document.Root, live.SceneObject.Name);
            }
        foreach (var (popup, (where, name)) in untagged)
            content.Fault(where, $"the event '{name}' opens '{popup}' by itself, and no tag of {TagList} names it");
    }
}
