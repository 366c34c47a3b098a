/*
 * Reads one catalogue entry into a model and its draw weight, 1 by default: "20%" gives delta 20
 * with the percent flag, which the model turns into the fraction 0.2, while a missing delta gives
 * 0.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Buffs;

/// <summary>A buff type read from "delta" entries: a number, a percentage when it ends in "%".</summary>
public abstract class DeltaBuffHandlerFactory<THandler> : GenericBuffHandlerFactory<DeltaBuffModel, THandler>
    where THandler : IBuffHandler
{
    protected override BuffModelDescription GetModel(int id, GameParametersCollection entry, string icon)
    {
        var text = entry.GetString("delta", "") ?? "";
        var percent = text.TrimEnd().EndsWith('%');
        var delta = FirstNumber(text);
        // The card shows only the size; the model keeps the sign.
        var shown = Number(MathF.Abs(delta)) + (percent ? "%" : "");
        var description = Localization.Format(DescriptionKey, shown);
        var model = new DeltaBuffModel(id, BuffType, description, entry.GetInt("stage"), icon, delta, percent);
        return new BuffModelDescription(model, entry.GetFloat("p", 1f));
    }
}
