using Quillmere.Startup.Build;

namespace Quillmere.Net.FocusGroups;

/// <summary>The focus group of a player whom the server has not sorted yet.</summary>
public static class CustomBuildSettingsExtension
{
    public static FocusGroupInfo GetDefaultFocusGroup(this CustomBuildSettings settings) =>
        new()
        {
            levelsFocusGroup = settings.defaultLevelsFocusGroupId,
            productsFocusGroup = CustomBuildSettings.defaultProductsFocusGroupId,
            questsFocusGroup = settings.defaultQuestsFocusGroupId,
            questStarsFocusGroup = settings.defaultQuestStarsFocusGroupId,
            levelsAvailable = settings.defaultLevelsAvailable,
        };
}
