using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

/// <summary>A selector of one record type; a record of another type gets none.</summary>
public abstract class ViewByDataSelector<T> : AbstractViewByDataSelector
    where T : BaseClanModel
{
    public override SceneObject? GetTemplate(BaseClanModel model) => GetTemplateByData(model as T);

    protected abstract SceneObject? GetTemplateByData(T? data);
}
