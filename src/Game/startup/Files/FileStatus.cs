/*
 * The states of a data file, with Loading as the unset default.
 */
namespace Quillmere.Startup.Files;

public enum FileStatus
{
    Loading,
    Available,
    NotAvailable,
}
