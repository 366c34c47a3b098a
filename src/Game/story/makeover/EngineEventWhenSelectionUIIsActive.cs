namespace Quillmere.Story.Makeover;

/// <summary>
/// Runs its calls as the makeover's choice opens and as it closes, so a scene can dim or hide what is in the way.
/// What it steps aside comes back as the choice closes; only what it hid, so a thing that was away already stays away.
/// </summary>
public sealed class EngineEventWhenSelectionUIIsActive : Component
{
    [Authored]
    private AuthoredCall[] onShow = [];

    [Authored]
    private AuthoredCall[] onHide = [];

    /// <summary>Stepped aside while the choice is open: buttons that would stand over the zoomed object.</summary>
    [Authored]
    private SceneObject[] stepAside = [];

    private readonly List<SceneObject> steppedAside = [];
    private ObjectViewSelectionUI? selectUI;

    protected override void OnStart()
    {
        selectUI = S.DI<ObjectViewSelectionUI>();
        if (selectUI is null)
        {
            Destroy(this);
            return;
        }
        selectUI.ShowEvent += Shown;
        selectUI.HideEvent += Hidden;
    }

    protected override void OnDestroy()
    {
        if (selectUI is null)
            return;
        selectUI.ShowEvent -= Shown;
        selectUI.HideEvent -= Hidden;
    }

    private void Shown()
    {
        foreach (var item in stepAside)
            if (item.Exists() && item.ActiveSelf && !steppedAside.Contains(item))
            {
                item.SetActive(false);
                steppedAside.Add(item);
            }
        onShow.Invoke();
    }

    private void Hidden()
    {
        BringBack();
        onHide.Invoke();
    }

    private void BringBack()
    {
        foreach (var item in steppedAside)
            if (item.Exists())
                item.SetActive(true);
        steppedAside.Clear();
    }
}
