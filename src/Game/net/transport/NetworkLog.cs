/*
 * Formats requests and answers as console lines, each behind its own debug switch. NetworkRequest
 * calls Request before it builds a body and Answer once a call has ended, both normally from a
 * worker. Shorten limits long values, and MaskToken blanks the token member of an answer.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quillmere.Debug;

namespace Quillmere.Net.Transport;

/// <summary>The log lines of requests and answers. None of them ever holds the session's token.</summary>
public static partial class NetworkLog
{
    private const string Mask = "***";
    private const int LongestValue = 2000;

    private static string Now => Clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// The first group keeps the name, colon and spacing, so {"token": "abc"} becomes {"token":
    /// "***"}. An unquoted value is replaced up to the next comma, brace or space.
    /// </summary>
    public static string MaskToken(string json) => TokenMember().Replace(json, $"$1\"{Mask}\"");

    internal static void Request(NetworkRequestPrepareData request, IReadOnlyDictionary<string, string> headers)
    {
        if (!DebugModel.EnableEngineLogs)
            return;

        var line = new StringBuilder($"{Now}  request url: {request.url} headers: ");
        foreach (var (name, value) in headers)
            line.Append($"{name}: {(name == NetworkRequestManager.AuthorizationHeader ? Mask : value)} ");
        if (request.postParams is not null)
        {
            line.Append(" postParams: ");
            foreach (var (name, value) in request.postParams)
                line.Append($" [{name}] => {Shorten(value)}");
        }
        DebugConsole.Log(line.ToString());
    }

    internal static void Answer(string? url, NetworkResponse response)
    {
        // Status 0, a call without an HTTP answer, does not count as failed here and follows
        // EnableEngineLogs, while the stall codes 499 and 522 follow LogNetworkErrors.
        var failed = response.responseCode >= 400;
        if (failed ? !DebugModel.LogNetworkErrors : !DebugModel.EnableEngineLogs)
            return;

        var start = $"{Now} response url: {url}";
        if (failed)
        {
            DebugConsole.Log(
                $"{start} WWW:responceCode:{response.responseCode} WWW:error:{response.error}",
                LogKind.Error
            );
            return;
        }
        var headers = response.responseHeaders is null
            ? " no headers "
            : " headers: " + string.Concat(response.responseHeaders.Select(header => $"{header.Key}: {header.Value}"));
        DebugConsole.Log($"{start}{headers} answer:{MaskToken(Shorten(response.answer))}");
    }

    /// <summary>
    /// Exactly 2000 characters still pass whole; from 2001 on the text is replaced, not cut.
    /// </summary>
    private static string Shorten(string? text) =>
        text switch
        {
            null => "null",
            { Length: > LongestValue } => "so large",
            _ => text,
        };

    // The closing quote is optional: an answer can break off in the middle of the token.
    [GeneratedRegex("""("token"\s*:\s*)(?:"(?:[^"\\]|\\.)*"?|[^,}\s]+)""")]
    private static partial Regex TokenMember();
}
