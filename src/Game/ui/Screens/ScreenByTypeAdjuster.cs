/*
 * Holds saved layouts by screen type and writes the matching ones onto its Transform. OnStart
 * finds the UIScreenTypeManager, subscribes ChangeTransform to its event and applies the current
 * type at once; later types arrive through the event. SaveCurrentTransform goes the other way,
 * from the Transform into the list. Both methods must cover the same properties, or a saved layout
 * would not come back whole.
 */
namespace Quillmere.UI.Screens;

/// <summary>Puts its object where the scene saved it for the screen type that the manager announces.</summary>
public class ScreenByTypeAdjuster : Component
{
    public enum ScreenType
    {
        Phone = 2,
        Tablet = 4,
    }

    /// <summary>The place, size and anchors of an object for one screen type.</summary>
    [Authored]
    public sealed class ConservableTransform
    {
        public Vector3 scale { get; set; } = Vector3.One;
        public Vector3 rotation { get; set; }
        public Vector3 position { get; set; }
        public Vector2 pivot { get; set; } = new(0.5f);
        public Vector2 anchor { get; set; }
        public Vector2 anchorMin { get; set; } = new(0.5f);
        public Vector2 anchorMax { get; set; } = new(0.5f);
        public Vector2 offsetMin { get; set; }
        public Vector2 offsetMax { get; set; }
        public Vector2 sizeDelta { get; set; }
        public ScreenType screenType { get; set; } = ScreenType.Phone;
    }

    [Authored]
    protected List<ConservableTransform> conservableTransforms = [];

    /// <summary>
    /// Follows the last type passed to ChangeTransform, even when no entry was saved for it; saving
    /// a layout leaves it alone.
    /// </summary>
    protected ScreenType currentScreenTypeIndex = ScreenType.Phone;
    protected UIScreenTypeManager? inGameUIManager;
    /// <summary>
    /// Set once OnStart has looked for the manager; before that, OnEnable has none to ask.
    /// </summary>
    private bool started;

    public ScreenType CurrentScreenTypeIndex => currentScreenTypeIndex;
    public IReadOnlyList<ConservableTransform> ConservableTransforms => conservableTransforms;

    protected override void OnStart()
    {
        inGameUIManager = S.DI<UIScreenTypeManager>().OrNull();
        if (inGameUIManager is not null)
            inGameUIManager.ScreenTypeChangeEvent += ChangeTransform;
        started = true;
        Apply();
    }

    protected override void OnEnable()
    {
        if (started)
            Apply();
    }

    protected override void OnDestroy()
    {
        // The subscription lasts from OnStart until here, so announcements move the object even
        // while it is disabled. The manager may be destroyed first, hence the Exists check.
        if (inGameUIManager.Exists())
            inGameUIManager.ScreenTypeChangeEvent -= ChangeTransform;
    }

    /// <summary>Every saved entry of the type is applied in order, so a later one wins.</summary>
    public virtual void ChangeTransform(ScreenType type)
    {
        foreach (var saved in conservableTransforms)
        {
            if (saved.screenType != type)
                continue;
            Transform.LocalPosition = saved.position;
            Transform.LocalEuler = saved.rotation;
            Transform.LocalScale = saved.scale;
            // Position, anchors, offsets and size describe one rectangle between them, so the
            // order of these writes can change the result; the size is written last.
            if (Transform is RectTransform rect)
            {
                rect.AnchoredPosition = saved.anchor;
                rect.Pivot = saved.pivot;
                rect.AnchorMax = saved.anchorMax;
                rect.AnchorMin = saved.anchorMin;
                rect.OffsetMax = saved.offsetMax;
                rect.OffsetMin = saved.offsetMin;
                rect.SizeDelta = saved.sizeDelta;
            }
        }
        currentScreenTypeIndex = type;
    }

    /// <summary>Keeps the object's present place as the one for the type, replacing the first saved entry of it.</summary>
    public virtual void SaveCurrentTransform(ScreenType type)
    {
        var saved = conservableTransforms.Find(entry => entry.screenType == type);
        // A type saved for the first time gets a new entry at the end of the list. The entry is a
        // class instance, so the writes below reach the list in both cases.
        if (saved is null)
            conservableTransforms.Add(saved = new ConservableTransform { screenType = type });
        saved.scale = Transform.LocalScale;
        saved.rotation = Transform.LocalEuler;
        saved.position = Transform.LocalPosition;
        if (Transform is RectTransform rect)
        {
            saved.anchor = rect.AnchoredPosition;
            saved.pivot = rect.Pivot;
            saved.anchorMin = rect.AnchorMin;
            saved.anchorMax = rect.AnchorMax;
            saved.offsetMax = rect.OffsetMax;
            saved.offsetMin = rect.OffsetMin;
            saved.sizeDelta = rect.SizeDelta;
        }
    }

    private void Apply()
    {
        // Without a manager the object stays where the scene placed it.
        if (inGameUIManager.Exists())
            ChangeTransform(inGameUIManager.CurrentScreenType);
    }
}
