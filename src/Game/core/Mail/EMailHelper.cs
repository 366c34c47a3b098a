using Quillmere.Core.Files;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Logging;
using Quillmere.Platform;

namespace Quillmere.Core.Mail;

/// <summary>Opens the device's mail with a letter to support and the player's data and logs attached.</summary>
public static class EMailHelper
{
    public const string AttachmentFolder = "filesToSend";

    /// <summary>
    /// Where no mail program takes the letter, <paramref name="noMail"/> is handed what to tell the player, or a toast
    /// tells it when none is given.
    /// </summary>
    public static void SendEMail(
        string mailTo,
        string subject,
        string body,
        string attachmentFolder,
        Action<string>? noMail = null
    )
    {
        if (attachmentFolder.Length == 0)
            attachmentFolder = Path.Combine(PersistentDataPathProvider.persistentDataPath, AttachmentFolder);
        var fullSubject = $"{DeviceInfo.Current.ProductName} - ({DeviceIDHelper.Get()}) {subject}";
        CopyFiles(attachmentFolder);
        if (Application.Current.Service<IMailComposer>() is not { } composer)
        {
            // No composer here: say where the letter should go and where its files wait, rather than pretend, and say
            // it in the player's language: the settings' button that asked for it speaks that language too.
            var told = Localization.Format("support_no_mail", mailTo, attachmentFolder);
            if (noMail is not null)
                noMail(told);
            else
                Toast.Log(told, Toast.LogLevel.Warning, 8f);
            DebugConsole.Log($"EMailHelper::No mail composer; a letter to {mailTo} was not sent");
            return;
        }
        try
        {
            composer.Compose(mailTo, fullSubject, body, attachmentFolder);
        }
        catch (Exception failure)
        {
            DebugConsole.Log(failure);
        }
    }

    public static void CopyFiles(string path)
    {
        try
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            Directory.CreateDirectory(path);
            var data = PersistentDataPathProvider.persistentDataPath;
            foreach (var name in new[] { "ud.json", "last_crash_report.txt", "userprofile.json", "network_logs.txt" })
                FileUtils.SafeCopy(data, path, name);
            var logs = Directory.GetFiles(data, "log*.txt");
            Array.Sort(logs, StringComparer.Ordinal);
            for (var i = 0; i < logs.Length; i++)
                if (File.Exists(logs[i]))
                    File.Copy(logs[i], Path.Combine(path, i == 0 ? "log.txt" : $"log{i}.txt"), overwrite: true);
        }
        catch (Exception failure)
        {
            DebugConsole.Log("CopyFiles error: " + failure);
        }
    }
}
