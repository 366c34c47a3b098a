/*
 * A press gathers the files in a new folder, named by the current time to the second, and hands
 * that folder to the mail helper together with a body that ends in the player's focus group.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Mail;
using Quillmere.Net.Profile;

namespace Quillmere.Debug.Saves;

/// <summary>Sends a tester's bug report to support with the player's data, the network log and the last crash report.</summary>
public sealed class DebugBugReportButton : Component
{
    public void OnClick()
    {
        // Without a loaded profile the group is left empty, and the report goes on all the same.
        var group = UserProfileController.Instance?.UserProfile?.FocusGroupId ?? "";
        var body = "<Описание проблемы>\n\n-------------------------- \n BugReport \n Фокус-группа : " + group;
        var data = PersistentDataPathProvider.persistentDataPath;
        var folder = Path.Combine(
            data,
            "bug-report" + DateTimeProvider.Now.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture)
        );
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "ud.json", "network_logs.txt", "last_crash_report.txt" })
            FileUtils.SafeCopy(data, folder, name);
        EMailHelper.SendEMail(CrashReporterSettings.Instance?.supportEmail ?? "", "BugReport", body, folder);
    }
}
