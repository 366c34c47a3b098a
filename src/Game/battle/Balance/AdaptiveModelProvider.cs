/*
 * Keeps one AdaptiveModel and rewrites it in place from a server node, so references handed out
 * earlier see the changes. Init picks the model, applies parameters that are already loaded, and
 * subscribes for later changes until destruction.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Balance;

/// <summary>Hands out the battle's balance, rewritten from the server's "battle" node while that node is active.</summary>
public sealed class AdaptiveModelProvider : Component
{
    public const string USE_OVERRIDES_FROM_JSON_KEY = "active";

    [Authored]
    private AdaptiveModel? adaptiveModel;

    [Authored]
    private string key = "battle";

    private ServerJsonParameters? parameters;
    private Action? onChanged;

    protected override void OnDestroy()
    {
        if (parameters is not null && onChanged is not null)
            parameters.ChangedEvent -= onChanged;
    }

    public void Init(AdaptiveModel? model = null)
    {
        // An argument wins over the authored asset, and plain defaults come last.
        adaptiveModel = model ?? adaptiveModel ?? new AdaptiveModel();
        ComponentProvider.RegisterComponent(this);
        parameters = RpgParameters.Section;
        if (parameters is null)
            return;
        if (parameters.IsLoaded)
            Apply();
        // The delegate is kept in a field so that OnDestroy removes the very one added here.
        onChanged ??= Apply;
        parameters.ChangedEvent += onChanged;
    }

    public AdaptiveModel Get() => adaptiveModel ??= new AdaptiveModel();

    private void Apply()
    {
        if (parameters is null)
            return;
        var node = parameters.Data[key];
        if (node.GetBool(USE_OVERRIDES_FROM_JSON_KEY))
            Get().Overwrite(node);
    }
}
