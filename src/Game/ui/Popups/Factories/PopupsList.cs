namespace Quillmere.UI.Popups.Factories;

/// <summary>Every popup template with where it is kept and how it opens.</summary>
public sealed class PopupsList : Asset
{
    /// <summary>Where the templates are kept, for the tools that fill the list; the game reads only the list.</summary>
    [Authored]
    private string folder = "Assets/_Project/Res/popups";

    [Authored]
    private List<string> additionalFolders = [];

    [Authored]
    private List<PopupLink> popupsInfo = [];

    private readonly PopupLink emptyLink = new();

    public IReadOnlyList<PopupLink> PopupsInfo => popupsInfo;

    public IReadOnlyList<string> Folders => [folder, .. additionalFolders];

    public PopupLink EmptyLink => emptyLink;

    /// <summary>Matches the part of the name after the last "/".</summary>
    public PopupLink GetInfoByName(string? name, bool safe = false)
    {
        if (!string.IsNullOrEmpty(name))
        {
            var shortName = name[(name.LastIndexOf('/') + 1)..];
            foreach (var info in popupsInfo)
                if (info.link?.shortName == shortName)
                    return info;
        }
        if (!safe)
            DebugConsole.Log($"No this popup :: {name}", LogKind.Exception);
        return emptyLink;
    }

    public bool IsPopupExist(string? name) => !ReferenceEquals(GetInfoByName(name, safe: true), emptyLink);
}

[Authored]
public sealed class PopupLink
{
    public PathAndBundleNamePair? link;
    public PopupShowParameters showParameters = new();
}
