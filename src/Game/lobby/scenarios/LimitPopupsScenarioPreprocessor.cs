using Quillmere.Core.Flow;
using Quillmere.Core.Parameters;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Scenarios;

/// <summary>Which popups share a limit: each popup name is listed under one tag at most.</summary>
public sealed class TagByPopupName : Asset
{
    public const string DefaultTag = "default";

    [Authored]
    public Tag[] tags = [];

    private Dictionary<string, string>? popupNameMap;

    public string GetTag(string? popupName)
    {
        if (string.IsNullOrEmpty(popupName))
            return DefaultTag;
        popupNameMap ??= BuildMap();
        return popupNameMap.TryGetValue(popupName, out var tag) ? tag : DefaultTag;
    }

    private Dictionary<string, string> BuildMap()
    {
        var map = new Dictionary<string, string>();
        foreach (var tag in tags)
        foreach (var popupName in tag.popupNames)
            map.TryAdd(popupName, tag.name);
        return map;
    }

    public sealed class Tag
    {
        [Authored]
        public string name = "";

        [Authored]
        public string[] popupNames = [];
    }
}

/// <summary>
/// Keeps the lobby from burying the player under popups: every queued item that names its popup or a tag counts against
/// its tag's limit and one common limit, read from the "idles" parameters. An item whose popup has meanwhile been
/// opened some other way finishes without showing it again.
/// </summary>
public sealed class LimitPopupsScenarioPreprocessor : IScenarioPreprocessor
{
    public const string SectionName = "idles";
    public const string CommonTag = "*";

    private readonly Dictionary<string, HashSet<ScenarioWrapper>> popupScenarioMap = [];
    private readonly Dictionary<string, ScenarioWrapperSettings> settingsMap = [];
    private readonly GameParameters? parameters;
    private readonly TagByPopupName? tagByPopupName;
    private ScenarioWrapperSettings defaultSettings = null!;
    private ScenarioWrapperSettings commonSettings = null!;

    public LimitPopupsScenarioPreprocessor(TagByPopupName? tagByPopupName, IPopupManager? popupManager = null)
    {
        this.tagByPopupName = tagByPopupName;
        popupManager ??= PopupManager.Instance.OrNull();
        if (popupManager is not null)
            popupManager.OpenPopupStarted += OnOpenPopupStarted;
        parameters = D.I<GameParameters>();
        if (parameters is not null)
            parameters.OnChanged += UpdateParameters;
        UpdateParameters();
    }

    public ScenarioWrapperSettings CommonSettings => commonSettings;

    public IScenarioItem ProcessByName(IScenarioItem item, string? popupName)
    {
        if (string.IsNullOrEmpty(popupName))
            return item;
        var byTag = ByTag(item, GetTagByPopupName(popupName));
        if (!popupScenarioMap.TryGetValue(popupName, out var wrappers))
            popupScenarioMap[popupName] = wrappers = [];
        wrappers.Add(byTag);
        return CommonLimit(byTag);
    }

    public IScenarioItem ProcessByTag(IScenarioItem item, string? tagName) =>
        CommonLimit(string.IsNullOrEmpty(tagName) ? item : ByTag(item, tagName));

    public ScenarioWrapper ByTag(IScenarioItem item, string tag) => new(item, GetSettingsByTag(tag));

    public IScenarioItem CommonLimit(IScenarioItem item) => new ScenarioWrapper(item, commonSettings);

    public string GetTagByPopupName(string? popupName) =>
        tagByPopupName?.GetTag(popupName) ?? TagByPopupName.DefaultTag;

    public ScenarioWrapperSettings GetSettingsByTag(string tag) =>
        settingsMap.TryGetValue(tag, out var settings) ? settings : defaultSettings;

    public static bool ItIsNotSuitableScenario(IScenarioItem item, string? text) => string.IsNullOrEmpty(text);

    // The items queued before a change of the parameters hold the settings they were wrapped with. A tag keeps its one
    // settings object, with its window and count, and only takes the new limits: with a fresh object per change, the
    // items queued at the lobby's entry and those queued after the parameters arrived would each count apart, and two
    // popups could spring in together.
    private void UpdateParameters()
    {
        var previous = new Dictionary<string, ScenarioWrapperSettings>(settingsMap);
        settingsMap.Clear();
        var popups = (parameters?.Data ?? GameParametersCollection.empty)[SectionName]["popups"];
        foreach (var tag in popups.GetKeys())
        {
            var limit = popups[tag];
            settingsMap[tag] = Keep(previous, tag, limit.GetInt("times", int.MaxValue), limit.GetInt("timeout"));
        }
        if (!settingsMap.TryGetValue(TagByPopupName.DefaultTag, out var fallback))
            settingsMap[TagByPopupName.DefaultTag] = fallback = Keep(previous, TagByPopupName.DefaultTag, 3, 60);
        defaultSettings = fallback;
        if (!settingsMap.TryGetValue(CommonTag, out var common))
            settingsMap[CommonTag] = common = Keep(previous, CommonTag, 1, 10);
        commonSettings = common;
    }

    private static ScenarioWrapperSettings Keep(
        Dictionary<string, ScenarioWrapperSettings> previous,
        string tag,
        int times,
        int timeout
    )
    {
        if (!previous.TryGetValue(tag, out var kept))
            return new ScenarioWrapperSettings(times, timeout);
        kept.Change(times, timeout);
        return kept;
    }

    // The items of a closed lobby never run: their wrappers go, or each lobby would leave its own behind for good.
    public void QueueCleared() => popupScenarioMap.Clear();

    internal void OnOpenPopupStarted(string popupName)
    {
        if (!popupScenarioMap.Remove(popupName, out var wrappers))
            return;
        foreach (var wrapper in wrappers)
            wrapper.DoNotExecute();
    }
}
