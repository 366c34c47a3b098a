namespace Quillmere.UI.Screens;

/// <summary>
/// Switches between two lists of objects at the first announcement of the screen type after each enabling. The lists are
/// named the other way round from the type they show for: a tablet shows the "mobile" list.
/// </summary>
public sealed class VisibilityByScreenTypeObjects : Component
{
    [Authored]
    private List<SceneObject?> mobileObjects = [];

    [Authored]
    private List<SceneObject?> tabletObjects = [];

    private UIScreenTypeManager? screenTypeManager;

    protected override void OnEnable()
    {
        SetAll(tabletObjects, false);
        SetAll(mobileObjects, false);
        screenTypeManager = S.DI<UIScreenTypeManager>().OrNull();
        if (screenTypeManager is not null)
            screenTypeManager.ScreenTypeChangeEvent += Setup;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void Setup(ScreenByTypeAdjuster.ScreenType type)
    {
        Unsubscribe();
        SetAll(type == ScreenByTypeAdjuster.ScreenType.Tablet ? mobileObjects : tabletObjects, true);
    }

    private void Unsubscribe()
    {
        if (screenTypeManager.Exists())
            screenTypeManager.ScreenTypeChangeEvent -= Setup;
    }

    private static void SetAll(List<SceneObject?> objects, bool active)
    {
        foreach (var target in objects)
            target.OrNull()?.SetActive(active);
    }
}
