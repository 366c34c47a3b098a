namespace Quillmere.Startup.Preloader;

/// <summary>Dots that appear one by one and vanish together: one, two, three, none, one...</summary>
public sealed class LoaderDotsAnimation : Component
{
    [Authored]
    private List<SceneObject> dots = [];

    [Authored]
    private float delay = 0.3f;

    public int State { get; private set; }

    protected override void OnStart()
    {
        State = 0;
        Run(Animate());
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            yield return Wait.RealSeconds(delay);
            State = (State + 1) % (dots.Count + 1);
            for (var i = 0; i < dots.Count; i++)
                dots[i].OrNull()?.SetActive(i < State);
        }
    }
}
