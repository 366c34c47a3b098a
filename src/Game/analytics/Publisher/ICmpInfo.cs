namespace Quillmere.Analytics.Publisher;

/// <summary>One consent form the player closed: its number on this device, the stored choices and the time it took.</summary>
public interface ICmpInfo
{
    string TcfString { get; }
    string AdditionalConsents { get; }
    int Num { get; }
    float Time { get; }
}
