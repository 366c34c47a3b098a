/*
 * Keeps each announced record under its hash so that a view can be built from it later.
 * OnNewMessageReceived fills the dictionary and raises the event, CreateInternal looks the record
 * up and clones the selector's template, and DestroyMessage or Forget drops what was kept.
 */
using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

/// <summary>A factory of one record type: it keeps the records it announced and draws each with the selector's template.</summary>
public abstract class CommonClanMessageFactory<T> : AbstractClanMessageFactory
    where T : BaseClanModel
{
    [Authored]
    private AbstractViewByDataSelector? provider;

    protected readonly Dictionary<string, T?> received = [];

    protected override void Initialize()
    {
        provider.OrNull()?.Init(ClanController);
        base.Initialize();
    }

    protected override void OnNewMessageReceived(BaseClanModel data)
    {
        // Stored before the event goes out, so a listener can ask for the view at once. A known
        // hash is overwritten; a record of another type is kept as null and gets no view.
        received[data.HashCode] = data as T;
        InvokeNewMessageEvent(data.HashCode);
    }

    public bool GetDataForView(string hash, out T? record) => received.TryGetValue(hash, out record);

    protected override AbstractClanModelView? CreateInternal(string hash, Transform parent)
    {
        if (!GetDataForView(hash, out var record) || record is null || ClanController is null)
            return null;
        if (provider.OrNull()?.GetTemplate(record) is not { } template)
            return null;
        var copy = Instantiate(template, parent);
        copy.SetActive(true);
        if (copy.GetComponent<AbstractClanModelView>() is not { } view)
        {
            Destroy(copy);
            return null;
        }
        view.Init(ClanController, record);
        return view;
    }

    public override void DestroyMessage(AbstractClanModelView view)
    {
        // Removed while the view can still give its hash, before the base takes it over.
        received.Remove(view.HashCode);
        base.DestroyMessage(view);
    }

    protected override void Forget() => received.Clear();
}
