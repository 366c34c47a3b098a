/*
 * Init lists one name per entry of availableVideos, in the same order, so the dropdown's index
 * leads straight back to the asset. StartVideo resolves that index and hands the asset to the
 * loader, whose callback brings the file to PlayVideo, which plays it or shows the failure toast.
 */
using Quillmere.Core.Logging;
using Quillmere.Debug.Panel;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Video;

namespace Quillmere.Debug.Tools;

/// <summary>Plays any of the story's videos on demand, so testers can check one without walking the story to it.</summary>
public sealed class VideoStarter : BaseDebugComponent
{
    public const float FailureToastSeconds = 4f;

    [Authored]
    private List<AssetReference> availableVideos = [];

    [Authored]
    private Dropdown? videosDropdown;

    public override void Init()
    {
        List<string> names = [];
        foreach (var video in availableVideos)
            names.Add(video.PathToAsset.shortName);
        videosDropdown.OrNull()?.SetOptions(names);
    }

    public void StartVideo()
    {
        if (Selected() is not { } video)
            return;
        var path = video.PathToAsset;
        Engine.Log.Info("Will try to play " + path.fullPath);
        if (D.I<VideoLoader>() is not { } loader)
        {
            // The null file takes PlayVideo to its failure toast, so a missing loader is reported
            // to the tester.
            PlayVideo(null, path.fullPath);
            return;
        }
        Run(loader.LoadAsset(path.assetBundleName, path.fullPath, file => PlayVideo(file, path.fullPath)));
    }

    private void PlayVideo(string? file, string fullPath)
    {
        if (file is not null && D.I<VideoPlayerController>() is { } player)
            player.Play(file);
        else
            Toast.LogWithConsole("Failed to unpack video " + fullPath, Toast.LogLevel.Error, FailureToastSeconds);
    }

    private AssetReference? Selected()
    {
        // A missing dropdown counts as -1, which the range test turns into null.
        var index = videosDropdown.OrNull()?.Value ?? -1;
        return index >= 0 && index < availableVideos.Count ? availableVideos[index] : null;
    }
}
