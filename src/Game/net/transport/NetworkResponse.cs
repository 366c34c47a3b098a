namespace Quillmere.Net.Transport;

/// <summary>What came back for a request. The status is 0 without an HTTP answer, and 499 or 522 after a stall.</summary>
public sealed class NetworkResponse
{
    public long responseCode;
    public string? answer;
    public string? error;
    public IReadOnlyDictionary<string, string>? responseHeaders;

    public bool IsSuccess => responseCode == 200;
}
