using Quillmere.Lobby.Tutorials;

namespace Quillmere.Content.Rules;

/// <summary>A lesson that lights an object for the player names one: without it the light falls on nothing.</summary>
internal sealed class LessonsPointAtSomething : IContentRule
{
    public void Check(BoundContent content)
    {
        foreach (var (document, lesson) in content.All<PointAtObjectAction>())
            if (!BoundContent.Authored<SceneObject>(lesson, "target").Exists())
                content.Fault(
                    BoundContent.Where(document.Document, lesson.SceneObject.Name),
                    $"the lesson on '{lesson.SceneObject.Name}' points at nothing: give its PointAtObjectAction a target"
                );
    }
}
