namespace Quillmere.Story.Text;

/// <summary>A text that types itself out; the dialogue asks whether it still types and can finish it at once.</summary>
public interface ITypewriterEffect
{
    bool IsPlaying { get; }

    void Pause();

    void Unpause();

    void Play();

    void Stop();

    void SetStartDelay(float delay);
}
