using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Feed;

/// <summary>A message view of one kind of record; a record the player has already read shows without springing in.</summary>
public abstract class BaseClanModelView<T> : AbstractClanModelView
    where T : BaseClanModel
{
    protected T? data;

    /// <summary>The store whose read mark decides whether the message is news; the clan's own stores are id 0.</summary>
    protected virtual int StorageId => 0;

    protected override void OnInit(BaseClanModel model)
    {
        if (model is not T typed)
            return;
        data = typed;
        Initialize();
        if (Destroyed)
            return;
        var observer = clanController?.Storage?.GetStorage<T>(StorageId);
        if (observer is not null && observer.Timestamp.Value >= typed.TimeStamp)
            return;
        Appear();
    }

    public override void UpdateView(BaseClanModel model)
    {
        if (model is not T typed)
            return;
        data = typed;
        UpdateData();
    }

    protected abstract void Initialize();

    protected abstract void UpdateData();
}
