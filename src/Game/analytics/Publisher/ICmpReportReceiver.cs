namespace Quillmere.Analytics.Publisher;

/// <summary>Where the consent manager reports its forms: the kit's user analytics, bound in the kit's registry.</summary>
public interface ICmpReportReceiver
{
    void SendCmpClosed(ICmpInfo info);
    void SendTryShowUpdateCmp(int formNumber);
}
