namespace Quillmere.Net.ServerApi;

/// <summary>The verb of a server call. Its name goes to the transport, its lower-case name into the form.</summary>
public enum RequestType
{
    GET,
    POST,
    PUT,
    DELETE,
}
