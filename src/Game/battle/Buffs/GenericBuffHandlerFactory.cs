using Quillmere.Core.Languages;
using Quillmere.Core.Parameters;
using Quillmere.Core.Strings;

namespace Quillmere.Battle.Buffs;

/// <summary>A buff type whose cards are of one class; every card it makes shows the factory's icon.</summary>
public abstract class GenericBuffHandlerFactory<TModel, THandler> : AbstractBuffHandlerFactory
    where TModel : IBuffModel
    where THandler : IBuffHandler
{
    [Authored]
    private string iconName = "";

    public string IconName => iconName;

    public sealed override BuffModelDescription GetModel(int id, GameParametersCollection entry) =>
        GetModel(id, entry, iconName);

    /// <summary>A card of another class is a misuse and throws.</summary>
    public sealed override IBuffHandler Create(IBuffModel model) => Create((TModel)model);

    protected abstract BuffModelDescription GetModel(int id, GameParametersCollection entry, string icon);

    protected abstract THandler Create(TModel model);

    /// <summary>The first number in a text, with a comma as a decimal point too; 0 when there is none.</summary>
    protected static float FirstNumber(string? text) => StringTools.TryExtractFloat(text, out var value) ? value : 0f;

    protected static string Number(float value) => LocalizationHelper.Shown(value);

    protected string DescriptionKey => "buff_" + BuffType + "_desc";
}
