namespace Quillmere.Story.Makeover;

/// <summary>Runs its calls as the makeover's choice opens and as it closes, so a scene can dim or hide what is in the way.</summary>
public sealed class EngineEventWhenSelectionUIIsActive : Component
{
    [Authored]
    private AuthoredCall[] onShow = [];

    [Authored]
    private AuthoredCall[] onHide = [];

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

    private void Shown() => onShow.Invoke();

    private void Hidden() => onHide.Invoke();
}
