namespace Quillmere.Engine.Assets.Binding;

/// <summary>The ids of one use of one file. What the file does not define it takes from the file it extends.</summary>
internal sealed class IdScope(IdScope? inherited = null, IdScope? outer = null)
{
    private readonly Dictionary<string, ObjectDraft> ids = [];
    private readonly Dictionary<string, ObjectDraft?> names = [];

    public ObjectDraft Root
    {
        get => outer?.Root ?? field;
        set;
    } = null!;

    /// <summary>The view from a nested template's settings: this file's ids, then those inside the template.</summary>
    public IdScope Around(IdScope inner) => new(inner, this);

    public void AddId(ContentNode id, ObjectDraft draft)
    {
        if (outer is not null)
            outer.AddId(id, draft);
        else if (id.AsText() is "self" or "root" || id.Text!.Contains('.'))
            throw id.Fault($"'{id.Text}' cannot be an id");
        else if (!ids.TryAdd(id.Text, draft))
            throw id.Fault($"the id '{id.Text}' is used twice");
    }

    /// <summary>A name serves as an id for as long as only one object has it.</summary>
    public void AddName(string name, ObjectDraft draft)
    {
        if (outer is not null)
            outer.AddName(name, draft);
        else if (!names.TryAdd(name, draft))
            names[name] = null;
    }

    public ObjectDraft? Find(string id) =>
        outer?.Find(id) ?? ids.GetValueOrDefault(id) ?? names.GetValueOrDefault(id) ?? inherited?.Find(id);
}
