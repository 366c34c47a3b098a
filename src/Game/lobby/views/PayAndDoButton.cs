/*
 * Charges a set of resources for an action and builds such buttons from a loaded template.
 * PayButtonsFactory clones the template and calls Init; the caller then chains AddResourceToPay,
 * SetView and SetCallbacks. A click runs TryPay, which checks the whole cost first and either
 * deducts it and reports success, or hands the failure callback a retry to run later.
 */
using System.Globalization;
using Quillmere.Core.Rewards;
using Quillmere.Data.Wallet;
using Quillmere.Startup.Bundles;

namespace Quillmere.Lobby.Views;

/// <summary>A button that spends the listed resources and then acts; short of any, it hands the caller a retry.</summary>
public sealed class PayAndDoButton : Component
{
    [Authored]
    private Button? button;

    [Authored]
    private Label? amountText;

    [Authored]
    private Image? resourceView;

    private Action? successCallback;
    private Action<Action>? failCallback;
    private BaseResourcesController? resourceController;
    /// <summary>
    /// Cost per resource name, summed by AddResourceToPay; both the check and the payment read it.
    /// </summary>
    private Dictionary<string, int> resourcesToPay = [];

    public IReadOnlyDictionary<string, int> ResourcesToPay => resourcesToPay;

    public Button? Button => button;

    /// <summary>
    /// Must come before AddResourceToPay, because it empties the cost. Each call subscribes TryPay
    /// again, so one call per button keeps one click to one payment.
    /// </summary>
    public PayAndDoButton Init()
    {
        if (button.Exists())
            button.Clicked += TryPay;
        resourcesToPay = [];
        resourceController = D.I<BaseResourcesController>();
        return this;
    }

    protected override void OnDestroy()
    {
        if (button.Exists())
            button.Clicked -= TryPay;
    }

    /// <summary>
    /// Changes only the caption and picture; what is charged comes from AddResourceToPay, so the
    /// two have to be kept in step by the caller.
    /// </summary>
    public PayAndDoButton SetView(string resourceName, int amount)
    {
        if (amountText.Exists())
            amountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", amount);
        if (resourceView.Exists() && D.I<RewardProvidersContainer>() is { } rewards)
            resourceView.Sprite = rewards.GetViewByName(resourceName);
        return this;
    }

    public PayAndDoButton AddResourceToPay(string resourceName, int amount)
    {
        if (string.IsNullOrEmpty(resourceName))
            return this;
        // Repeated names add up: 5 and then 3 of the same resource cost 8.
        resourcesToPay[resourceName] = resourcesToPay.GetValueOrDefault(resourceName) + amount;
        return this;
    }

    public PayAndDoButton SetCallbacks(Action? success, Action<Action>? failure)
    {
        successCallback = success;
        failCallback = failure;
        return this;
    }

    public void TryPay()
    {
        if (!AtLeastOneOfResourcesIsNotEnough())
            Pay();
        else
            failCallback?.Invoke(TryOneMoreTime);
    }

    /// <summary>For the caller to run once the player may have bought what was missing, say when a shop closes.</summary>
    public void TryOneMoreTime()
    {
        // Still short, it does nothing and leaves the failure callback alone, so a shop closed
        // without a purchase is not opened again by this retry.
        if (!AtLeastOneOfResourcesIsNotEnough())
            Pay();
    }

    /// <summary>A resource the catalogue does not know cannot be short.</summary>
    public bool AtLeastOneOfResourcesIsNotEnough()
    {
        // Owning exactly the amount is enough: 5 owned against a cost of 5 passes, 4 does not.
        foreach (var (name, amount) in resourcesToPay)
            if (resourceController?.GetResourceUserData(name) is { } owned && owned.Value < amount)
                return true;
        return false;
    }

    /// <summary>
    /// Relies on its callers having checked every resource, since it deducts without looking;
    /// success is reported only after the whole cost is taken.
    /// </summary>
    private void Pay()
    {
        foreach (var (name, amount) in resourcesToPay)
            resourceController?.IncreaseResourceValue(name, -amount);
        successCallback?.Invoke();
    }
}

/// <summary>Makes pay-and-do buttons from one template, for screens that list several ways to pay.</summary>
public sealed class PayButtonsFactory : Component
{
    [Authored]
    private AssetReference reference = new();

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => reference.LoadAssetAsync();

    public PayAndDoButton? Create(Transform parent)
    {
        // The asset may be the object that carries the button or the button itself; while it is
        // neither, as before loading has finished, Create returns null.
        var template = reference.Asset switch
        {
            SceneObject root => root.GetComponent<PayAndDoButton>(),
            PayAndDoButton direct => direct,
            _ => null,
        };
        if (template is null)
            return null;
        var made = Instantiate(template, parent);
        made.Transform.SetParent(parent, keepWorld: false);
        made.Transform.LocalPosition = Vector3.Zero;
        return made.Init();
    }

    public PayAndDoButton? Create(Action? success, Action<Action>? failure, Transform parent) =>
        Create(parent)?.SetCallbacks(success, failure);
}
