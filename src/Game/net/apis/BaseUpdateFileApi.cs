/*
 * Fetches a file in a routine on the long-lived runner and hands its text or bytes to one of two
 * callbacks. Both public downloads share Download and differ just in how they read the finished
 * call.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;

namespace Quillmere.Net.Apis;

/// <summary>Downloads files by their full address, without the session.</summary>
public abstract class BaseUpdateFileApi(string hostUrl) : BaseServerApi(hostUrl), IUpdateFileApi
{
    public abstract void DownloadMetafile(string fileName, Action<JSONNode>? success, Action<ServerApiError>? fail);

    public virtual void DownloadTextFile(string fileUrl, Action<string>? success, Action<ServerApiError>? fail) =>
        CoroutineRunner.ImmortalInstance?.Run(Download(fileUrl, call => call.Text, success, fail));

    public virtual void DownloadBinaryFile(string fileUrl, Action<byte[]>? success, Action<ServerApiError>? fail) =>
        CoroutineRunner.ImmortalInstance?.Run(Download(fileUrl, call => call.Bytes, success, fail));

    private static IEnumerator Download<T>(
        string fileUrl,
        Func<WebCall, T?> read,
        Action<T>? success,
        Action<ServerApiError>? fail
    )
        where T : class
    {
        using var call = WebCall.Get(fileUrl);
        yield return call.Send();

        // Success needs both no error and content that is not null. A call that ends without
        // either is reported as a failure with an empty error text, and the log names the address
        // instead.
        if (call.Error is null && read(call) is { } content)
        {
            success?.Invoke(content);
            yield break;
        }
        Log.Warning(call.Error ?? $"empty file! file url:{fileUrl}");
        fail?.Invoke(new ServerApiError(call.Error ?? "", ""));
    }
}
