/*
 * Fills a strip with the catalogue's common avatars and lets the player choose one by tapping.
 * Views are told apart by the name of their scene object, which the catalogue sets when it creates
 * them. Pick writes that name to the catalogue, whose change event updates the large view, and
 * MarkCurrent then moves the selection frame.
 */
namespace Quillmere.Social.Avatars;

/// <summary>
/// The avatars to pick from, with the current one large above them. A tap picks at once; a locked avatar is greyed,
/// wears a lock and cannot be picked yet.
/// </summary>
public sealed class AvatarPicker : Component
{
    [Authored]
    private Transform? current;

    [Authored]
    private Transform? strip;

    [Authored]
    private SceneObject? lockTemplate;

    [Authored]
    private SceneObject? selectionFrame;

    private readonly List<AvatarView> choices = [];
    private UserAvatarContainer? catalogue;
    private AvatarView? currentView;

    public IReadOnlyList<AvatarView> Choices => choices;

    protected override void OnStart()
    {
        catalogue = D.I<UserAvatarContainer>();
        if (catalogue is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The template is hidden, and each copy made from it is switched on separately.
        lockTemplate.OrNull()?.SetActive(false);
        if (current.Exists())
        {
            currentView = catalogue.CreateView(catalogue.CurrentAvatarName, current);
            // This subscription is what refreshes the large picture, so Pick need not touch it.
            currentView?.SubscribeToChanges(catalogue);
            currentView?.SetGoldenFrame(catalogue.NeedGoldenFrame);
        }
        foreach (var name in catalogue.GetFilteredAvatarNames(excludeLocked: false, excludeNotCommon: true))
        {
            if (catalogue.CreateView(name, strip) is not { } view)
                continue;
            choices.Add(view);
            if (catalogue.IsLocked(name))
            {
                view.Greyed();
                if (lockTemplate.Exists())
                    Instantiate(lockTemplate, view.Transform).SetActive(true);
                // A locked avatar gets no click action.
                continue;
            }
            view.AddOnClickAction(Pick);
        }
        MarkCurrent();
    }

    public void Pick(AvatarView view)
    {
        // Checked again here because Pick is public and a lock can be set after the strip was
        // built.
        if (catalogue is null || catalogue.IsLocked(view.SceneObject.Name))
            return;
        catalogue.CurrentAvatarName = view.SceneObject.Name;
        MarkCurrent();
    }

    private void MarkCurrent()
    {
        if (!selectionFrame.Exists() || catalogue is null)
            return;
        var chosen = choices.FirstOrDefault(view => view.SceneObject.Name == catalogue.CurrentAvatarName);
        // The frame is hidden when the current avatar is not in the strip, for instance an
        // uncommon one.
        selectionFrame.SetActive(chosen is not null);
        if (chosen is not null)
        {
            selectionFrame.Transform.SetParent(chosen.Transform, keepWorld: false);
            selectionFrame.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }
}
