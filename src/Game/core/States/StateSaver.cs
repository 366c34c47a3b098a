/*
 * Keeps a JSON text for each state and element, and hands the texts of the chosen state to the
 * providers of the elements' types. The names in the base class run parallel to datas, and each
 * jsons list runs parallel to elements, so a change to one list must be made in the other. A
 * selection passes from the CurrentState setter through SetCurrentState to ApplyState.
 */
using Quillmere.Core.Languages;
using Quillmere.Core.States.Providers;

namespace Quillmere.Core.States;

/// <summary>Switches components of several kinds between named looks, each kept as a JSON text.</summary>
public class StateSaver : AbstractStateSaver
{
    /// <summary>
    /// Shared by the savers, so a provider added once serves them all.
    /// </summary>
    private static readonly AppLocal<StateElementProviderFactory> saverFactory = new(() => new());

    [Authored]
    private InternalState[] datas = [];

    [Authored]
    private Component?[] elements = [];

    [Authored]
    private int defaultState = -1;

    /// <summary>
    /// Lets the first selection through even when it equals the authored currentState, and tells
    /// OnCreate that a caller has already chosen.
    /// </summary>
    private bool hasBeenSet;

    public override int CurrentState
    {
        get => currentState;
        set
        {
            if (hasBeenSet && value == currentState)
                return;
            (hasBeenSet, currentState) = (true, value);
            SetCurrentState();
        }
    }

    protected override void OnCreate()
    {
        // A state chosen before this runs wins over the default.
        if (!hasBeenSet)
            CurrentState = defaultState;
    }

    public static void AddProvider(Type type, IInternalStateElementProvider provider) =>
        saverFactory.Value.AddProvider(type, provider);

    protected override void ApplyState(int index)
    {
        var jsons = datas[index].jsons;
        // An empty slot is skipped but still takes up its index in jsons.
        for (var i = 0; i < elements.Length; i++)
            if (elements[i].OrNull() is { } element)
                ProviderFor(element)?.Apply(element, jsons[i]);
    }

    /// <summary>
    /// The table knows exact types only, so a subclass of BaseLocalize is looked up again under its
    /// base.
    /// </summary>
    private static IInternalStateElementProvider? ProviderFor(Component element) =>
        saverFactory.Value.GetProvider(element.GetType())
        ?? (element is BaseLocalize ? saverFactory.Value.GetProvider(typeof(BaseLocalize)) : null);

    [Authored]
    public sealed class InternalState
    {
        /// <summary>One for each of the saver's elements, in their order.</summary>
        public string[] jsons = [];
    }
}
