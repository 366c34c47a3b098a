using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Level.Resources;

namespace Quillmere.Level.Presentation.Blobs;

/// <summary>A scenario step that has the level's speech bubble say one line and waits until it has gone again.</summary>
public abstract class AbstractInGameShowBlobAction : AbstractAsyncAction
{
    [Authored]
    protected Blob? blobTemplate;

    public abstract string TextLocalization { get; }

    protected override void OnCreate() => blobTemplate.OrNull()?.SceneObject.SetActive(false);

    public override IEnumerator Do()
    {
        if (!blobTemplate.Exists())
            yield break;
        blobTemplate.SceneObject.SetActive(true);
        yield return blobTemplate.Init(TextLocalization);
        blobTemplate.SceneObject.SetActive(false);
    }

    /// <summary>"2m 30s" for a time in seconds.</summary>
    protected static string MinutesAndSeconds(int seconds) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}{1} {2}{3}",
            seconds / 60,
            Localization.Get("minutes_icon"),
            seconds % 60,
            Localization.Get("seconds_icon")
        );

    protected static int? ValueOf(InGameResourcesController controller, InGameResourceName? name) =>
        controller.GetResource(name)?.Observable?.Value;
}
