using Quillmere.Lobby.Tutorials;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// A popup lesson that darkens the popup under its own object and lifts a few of the popup's elements above the shade,
/// each drawn on a canvas one step over the lesson's; a tap on a lifted element ends it. The elements stay where the
/// popup's layout put them, so nothing has to be moved back.
/// </summary>
public class AccentSceneObjectTutorial : ClickableSceneObjectTutorial
{
    private readonly List<(Canvas Canvas, bool Added, int Order, int Layer)> lifts = [];
    private readonly List<Button> listened = [];

    protected override void StartTutorial()
    {
        SetAccent();
        var lifted = false;
        foreach (var accent in accentSceneObjects)
            if (accent.Exists())
            {
                Listen(accent.SceneObject);
                lifted = true;
            }
        if (!lifted)
            Listen(SceneObject);
    }

    // The back key ends the lesson as a tap would, with the popup's elements set down again.
    public override bool BackButtonReceive()
    {
        if (!IsTutorialRunning)
            return false;
        StopTutorial();
        return true;
    }

    public override void StopTutorial()
    {
        RestoreAccent();
        if (TutorialInfo is not null && SceneObject.Exists())
            TutorialInfo.SetTutorialShowedValue(SceneObject.Name, true);
        CompleteTutorial();
    }

    /// <summary>Shows the shade and lifts the accents above it.</summary>
    protected void SetAccent()
    {
        SceneObject.SetActive(true);
        var own = GetComponentInParents<Canvas>();
        var order = (own?.SortingOrder ?? 100) + 1;
        var layer = own?.SortingLayerId ?? 0;
        foreach (var accent in accentSceneObjects)
            if (accent.Exists())
                Lift(accent.SceneObject, order, layer);
    }

    protected void RestoreAccent()
    {
        foreach (var button in listened)
            if (button.Exists())
                button.Clicked -= StopTutorial;
        listened.Clear();
        foreach (var (canvas, added, order, layer) in lifts)
        {
            if (!canvas.Exists())
                continue;
            if (added)
                Destroy(canvas);
            else
            {
                canvas.SortingOrder = order;
                canvas.SortingLayerId = layer;
            }
        }
        lifts.Clear();
        if (SceneObject.Exists())
            SceneObject.SetActive(false);
    }

    protected void Listen(SceneObject target)
    {
        target.SetActive(true);
        var button = target.GetOrAddComponent<Button>();
        button.Clicked += StopTutorial;
        listened.Add(button);
    }

    private void Lift(SceneObject target, int order, int layer)
    {
        var canvas = target.GetComponent<Canvas>();
        // An element that already draws above the lesson stays as it is: one step over the shade would put it back
        // under what lies between, as the backpack's ribbon over the pass's bubble in a level.
        if (canvas is { OwnOrder: true } && IsAbove(canvas, order, layer))
            return;
        var added = canvas is null;
        canvas ??= target.AddComponent<Canvas>();
        lifts.Add((canvas, added, canvas.SortingOrder, canvas.SortingLayerId));
        canvas.OwnOrder = true;
        canvas.SortingLayerId = layer;
        canvas.SortingOrder = order;
    }

    private static bool IsAbove(Canvas canvas, int order, int layer) =>
        canvas.SortingLayerId > layer || (canvas.SortingLayerId == layer && canvas.SortingOrder >= order);
}

/// <summary>An accent lesson whose tap is taken by other objects than the lifted ones, such as a reward's own button.</summary>
public class AccentTutorialWithDifferentButtons : AccentSceneObjectTutorial
{
    [Authored]
    protected Transform[] buttonObjects = [];

    protected override void StartTutorial()
    {
        if (!SceneObject.Exists() || accentSceneObjects.Length == 0)
            return;
        SetAccent();
        var any = false;
        foreach (var button in buttonObjects)
            if (button.Exists())
            {
                Listen(button.SceneObject);
                any = true;
            }
        if (!any)
            Listen(SceneObject);
    }
}
