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
        // A scene that holds the events' template holds each event again: the fault goes where its name is written.
        var untagged = new Dictionary<string, (ContentNode Where, string Event)>(StringComparer.Ordinal);
        foreach (var (document, live) in content.All<BaseSinglePlayerEvent>())
        foreach (var popup in new[] { live.StartPopupName, live.MainPopupName })
            if (popup.Length > 0 && !tagged.Contains(popup))
            {
                var said = BoundContent.Says(document.Document, popup);
                if (said is not null || !untagged.ContainsKey(popup))
                    untagged[popup] = (said ?? document.Document.Root, live.SceneObject.Name);
            }
        foreach (var (popup, (where, name)) in untagged)
            content.Fault(where, $"the event '{name}' opens '{popup}' by itself, and no tag of {TagList} names it");
    }
}
