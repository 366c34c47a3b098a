namespace Quillmere.Startup.Stages;

/// <summary>The game's preloader view: it shows the game's version, starts the music, and goes away when every stage is done.</summary>
public sealed class VeskalSimpleLoaderView : LoaderView
{
    [Authored]
    private SoundSource? music;

    [Authored]
    private Label? versionLabel;

    protected override void OnStart()
    {
        base.OnStart();
        if (versionLabel.Exists())
            versionLabel.Text = Localization.Format("gameVersionLabel", DeviceInfo.Current.Version);
        if (music.Exists())
            Run(PlayMusicAtEndOfFrame());
    }

    protected override void onSuccessLoading()
    {
        UpdateBar(1f);
        Destroy(SceneObject);
    }

    private IEnumerator PlayMusicAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        music!.Play();
    }
}
