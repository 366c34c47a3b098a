/*
 * Carries an HTTP status and a short type code on an exception, so code at any depth ends its
 * request by throwing; each factory pairs one status with its type, and the description becomes
 * the exception's Message.
 */
using Microsoft.AspNetCore.Http;

namespace Quillmere.Server.Http;

/// <summary>Ends a request with an error status and an answer the client can read.</summary>
internal sealed class Refusal(int status, string type, string description) : Exception(description)
{
    public int Status => status;

    public string Type => type;

    public static Refusal Malformed(string description) =>
        new(StatusCodes.Status400BadRequest, "malformed", description);

    public static Refusal NotFound(string what) => new(StatusCodes.Status404NotFound, "not_found", $"no such {what}");

    public static Refusal Forbidden(string why) => new(StatusCodes.Status403Forbidden, "forbidden", why);

    public static Refusal NotAuthorized() => new(StatusCodes.Status401Unauthorized, "not_auth", "log in first");
}
