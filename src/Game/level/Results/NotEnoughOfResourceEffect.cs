/*
 * Looks up its resource on enabling and follows it until destruction, even while disabled. Show
 * serves both events and reads the resource's present state, so calling it on each enable also
 * corrects the accents.
 */
using Quillmere.Core.Switches;
using Quillmere.Level.Resources;

namespace Quillmere.Level.Results;

/// <summary>Lights its accents while a resource of the level is exhausted.</summary>
public sealed class NotEnoughOfResourceEffect : Component
{
    [Authored]
    private InGameResourceName? resourceName;

    [Authored]
    private OnOffObjects accentObjects = new();

    [Authored]
    private InGameResourcesController? resourcesController;

    private AbstractInGameResource? resource;

    protected override void OnEnable()
    {
        // A failed lookup is tried again at the next enable; a successful one is kept, so the
        // handlers are added once.
        if (resource is null)
        {
            resource = resourcesController.OrNull()?.GetResource(resourceName);
            if (resource is not null)
            {
                resource.ResourceEndEvent += Show;
                resource.ResourceRestoredEvent += Show;
            }
        }
        Show(resource);
    }

    protected override void OnDestroy()
    {
        if (resource is null)
            return;
        resource.ResourceEndEvent -= Show;
        resource.ResourceRestoredEvent -= Show;
    }

    private void Show(AbstractInGameResource? changed) =>
        accentObjects.SetStatus(resource.Exists() && !resource.IsEnough);
}
