using Quillmere.Core.Observables;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Level.Resources;

/// <summary>One of the player's stored resources seen as an in-level resource: enough while there is some, or while unlimited.</summary>
public class GEMInGameResource : AbstractInGameResource, IProgressBarObservable
{
    [Authored]
    private string gemResourceName = "";

    private BaseResourcesController? resourcesController;
    private ResourceUserData? gemResourceUserData;

    public event Action<int>? OnValueChanged;

    public override IProgressBarObservable? Observable => this;
    public int Value => gemResourceUserData?.Value ?? 0;
    public int MaxValue => gemResourceUserData?.MaxValue ?? 0;
    public string GemResourceName => gemResourceName;

    protected bool BaseIsEnough => Value > 0 || (gemResourceUserData?.IsInfinited ?? false);

    public override bool IsEnough => BaseIsEnough;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourcesController = D.I<BaseResourcesController>();
        gemResourceUserData = resourcesController?.GetResourceUserData(gemResourceName);
        if (gemResourceUserData is null)
            Log.Error($"{this}: the player has no resource \"{gemResourceName}\".");
    }

    public override void Restore(int amount) => resourcesController?.SetResourceValue(gemResourceName, amount);

    protected override void OnInit()
    {
        // The player's data may have been reloaded since the level scene was made.
        gemResourceUserData = resourcesController?.GetResourceUserData(gemResourceName) ?? gemResourceUserData;
        if (gemResourceUserData is not null)
            gemResourceUserData.ValueChangedEvent += Forward;
    }

    protected override void OnDeinit() => StopForwarding();

    // A level that is left is not always deinitialised first, and the player's data would keep the whole level.
    protected override void OnDestroy() => StopForwarding();

    private void StopForwarding()
    {
        if (gemResourceUserData is not null)
            gemResourceUserData.ValueChangedEvent -= Forward;
    }

    private void Forward(int previous, ValueChangeType changeType) => OnValueChanged?.Invoke(previous);
}
