namespace Quillmere.Content.Rules;

/// <summary>
/// One rule about what was built, often one that spans files. The content build runs every rule of this assembly
/// after everything binds, and each fault it reports fails the build with its file and line.
/// </summary>
internal interface IContentRule
{
    void Check(BoundContent content);
}
