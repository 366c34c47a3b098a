namespace Quillmere.Platform;

/// <summary>The parts of the screen that a notch or rounded corners hide, in pixels from each edge.</summary>
public interface IScreenSafeArea
{
    static IScreenSafeArea? Current => Application.Current.Service<IScreenSafeArea>();

    float Top { get; }
    float Right { get; }
    float Bottom { get; }
    float Left { get; }

    /// <summary>Physical pixels per layout pixel.</summary>
    float Scale { get; }

    /// <summary>Physical pixels per inch, where the screen tells it.</summary>
    float? Dpi => null;
}
