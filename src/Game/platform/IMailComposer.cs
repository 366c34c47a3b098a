namespace Quillmere.Platform;

/// <summary>The device's e-mail composer, opened with a letter and the files of a folder attached.</summary>
public interface IMailComposer
{
    void Compose(string recipient, string subject, string body, string attachmentFolder);
}
