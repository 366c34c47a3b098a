/*
 * Turns one parameter entry into a card model and the weight it is drawn with; a subclass supplies
 * the handler and may change the weight.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Buffs;

/// <summary>A buff type read from "key" and "value" entries: a resource and an amount of it.</summary>
public abstract class KeyValueBuffHandlerFactory<THandler> : GenericBuffHandlerFactory<KeyValueBuffModel, THandler>
    where THandler : IBuffHandler
{
    protected override BuffModelDescription GetModel(int id, GameParametersCollection entry, string icon)
    {
        var key = entry.GetString("key", "") ?? "";
        var value = FirstNumber(entry.GetString("value", ""));
        var description = Localization.Format(DescriptionKey, key, Number(value));
        var model = new KeyValueBuffModel(id, BuffType, description, entry.GetInt("stage"), icon, key, value);
        return new BuffModelDescription(model, Weight(model, entry.GetFloat("p", 1f)));
    }

    /// <summary>
    /// Uses the entry's "p", or 1 when it has none; an override sees the finished model, so it can
    /// judge by Value.
    /// </summary>
    protected virtual float Weight(KeyValueBuffModel model, float p) => p;
}
