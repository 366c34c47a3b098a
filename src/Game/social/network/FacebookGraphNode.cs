/*
 * Gives graph records a common request cycle. Get, Post and Delete hand the node's id and one of
 * its own handlers to FacebookSdkHelper; the answer comes back through that handler, which brings
 * the node up to date and then raises the matching event. Next and Previous use the same get path
 * with the addresses kept from the last answer, so a page turn ends in GetActionCompleted too.
 */
namespace Quillmere.Social.Network;

/// <summary>One node of the network's graph, fetched, posted and deleted under its id.</summary>
public interface IFacebookGraphNode<T>
    where T : IFacebookGraphNode<T>
{
    string ObjectId { get; set; }
    event Action<Dictionary<string, object?>?>? PostActionCompleted;
    event Action<Dictionary<string, object?>?>? GetActionCompleted;
    event Action<bool>? DeleteActionCompleted;
    event Action? DataParsingFailed;
    bool Parse(Dictionary<string, object?>? dataSource);
    void Get(IReadOnlyDictionary<string, string>? parameters);
    void Post(IReadOnlyDictionary<string, string>? parameters);
    void Delete();
}

/// <summary>A result that comes in pages.</summary>
public interface IPaging<T>
{
    string NextPage { get; set; }
    string PreviousPage { get; set; }
    void Next();
    void Previous();
}

/// <summary>What every graph node shares: its id, its answers as events, and the pages around it.</summary>
public class FacebookGraphNode : IFacebookGraphNode<FacebookGraphNode>, IPaging<FacebookGraphNode>
{
    private string objectId = "";

    public virtual event Action<Dictionary<string, object?>?>? PostActionCompleted;
    public virtual event Action<Dictionary<string, object?>?>? GetActionCompleted;
    public virtual event Action<bool>? DeleteActionCompleted;
    public virtual event Action? DataParsingFailed;

    public virtual string NextPage { get; set; } = "";
    public virtual string PreviousPage { get; set; } = "";

    public virtual string ObjectId
    {
        get => objectId;
        set => objectId = value;
    }

    /// <summary>
    /// The base keeps nothing from the record and accepts it, null included; FacebookUser overrides
    /// this to read its fields and refuses a record without an id.
    /// </summary>
    public virtual bool Parse(Dictionary<string, object?>? dataSource) => true;

    public virtual void Get(IReadOnlyDictionary<string, string>? parameters)
    {
        if (!string.IsNullOrEmpty(ObjectId))
            FacebookSdkHelper.GetFacebookApiData(ObjectId, OnGetAction, parameters);
    }

    /// <summary>
    /// No id check here: PostFacebookApiObject drops the call when the id is empty or nobody is
    /// logged in, and PostActionCompleted is then not raised.
    /// </summary>
    public virtual void Post(IReadOnlyDictionary<string, string>? parameters) =>
        FacebookSdkHelper.PostFacebookApiObject(ObjectId, OnPostAction, parameters);

    public virtual void Delete()
    {
        if (!string.IsNullOrEmpty(ObjectId))
            FacebookSdkHelper.DeleteGraphObject(ObjectId, OnDeleteAction);
    }

    public virtual void Next() => Page(NextPage);

    public virtual void Previous() => Page(PreviousPage);

    /// <summary>The page addresses stand beside "paging", not inside it.</summary>
    public virtual void ParsePaging(Dictionary<string, object?>? dataSource)
    {
        if (dataSource is not null && dataSource.ContainsKey("paging"))
        {
            NextPage = dataSource.GetValueOrDefault("next") as string ?? "";
            PreviousPage = dataSource.GetValueOrDefault("previous") as string ?? "";
            return;
        }
        // An answer without "paging", or no answer, clears both addresses, so Next and Previous do
        // nothing instead of returning to pages of an earlier result.
        NextPage = "";
        PreviousPage = "";
    }

    public virtual void OnPostAction(Dictionary<string, object?>? fbResult)
    {
        if (fbResult is not null)
            ObjectId = fbResult.GetValueOrDefault("id") as string ?? "";
        // Listeners get the map only if the node has an id after the answer; a failed call reaches
        // them as null.
        PostActionCompleted?.Invoke(fbResult is not null && !string.IsNullOrEmpty(ObjectId) ? fbResult : null);
    }

    public virtual void OnGetAction(Dictionary<string, object?>? fbResult)
    {
        ParsePaging(fbResult);
        RaiseGetActionCompleted(fbResult);
    }

    public virtual void OnDataParsingFailed() => DataParsingFailed?.Invoke();

    public virtual void OnDeleteAction(bool result) => DeleteActionCompleted?.Invoke(result);

    /// <summary>
    /// Only the class that declares an event can raise it, so an override of OnGetAction such as
    /// FacebookUser's needs this way in.
    /// </summary>
    protected void RaiseGetActionCompleted(Dictionary<string, object?>? fbResult) =>
        GetActionCompleted?.Invoke(fbResult);

    private void Page(string path)
    {
        if (!string.IsNullOrEmpty(path))
            FacebookSdkHelper.GetFacebookApiData(path, OnGetAction, null);
    }
}
