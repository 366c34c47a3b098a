namespace Quillmere.Level.Tutorials.Steps;

/// <summary>What a purchase lesson points at and, once the lesson is over, buys.</summary>
public interface ITutorialUpgrade
{
    Transform Transform { get; }

    IEnumerator Unlock();
}
