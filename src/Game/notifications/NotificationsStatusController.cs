/*
 * Polls once a frame for the parameters manager and then for its loaded data, compares one text
 * value with the cut word, and copies the authored names into a set that CanSend consults.
 */
using Quillmere.Core.Parameters;

namespace Quillmere.Notifications;

/// <summary>Holds back the listed notifications while the server's parameters say "cut".</summary>
public sealed class NotificationsStatusController : Component
{
    [Authored]
    private string nStatusKey = "notificationsStatus";

    [Authored]
    private string cutNotifKey = "cut";

    [Authored]
    private List<string> cutingNotifs = [];

    private bool needCut;
    private HashSet<string> cNotifs = [];

    public bool IsLoaded { get; private set; }

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => Run(ReadParameter());

    /// <summary>
    /// All records pass until ReadParameter has read the status, since needCut starts false. After
    /// that a record is refused only when the status matched and its name is listed.
    /// </summary>
    public bool CanSend(IPushNotification record) => !needCut || !cNotifs.Contains(record.Name);

    private IEnumerator ReadParameter()
    {
        ServerJsonParametersManager? manager;
        while ((manager = D.I<ServerJsonParametersManager>()) is null)
            yield return Wait.Frame;
        var source = manager[ServerParameterTypes.Parameters];
        while (!source.IsLoaded)
            yield return Wait.Frame;
        needCut = source.Data.GetString(nStatusKey, "") == cutNotifKey;
        cNotifs = [.. cutingNotifs];
        IsLoaded = true;
    }
}
