using Quillmere.Story.Database;

namespace Quillmere.Story.UI.Portraits;

/// <summary>A character's figure in the conversation panel, which stands in one of its pictures.</summary>
public interface IActorPortrait
{
    SceneObject SceneObject { get; }

    /// <summary>The picture shown, counted from 0.</summary>
    int CurrentPortrait { get; }

    /// <summary>Shows a picture by its number from 1; 0 or less shows the first.</summary>
    void SetPortrait(int pic);

    /// <summary>Whether the character is the one talking; a portrait of one pose stands as it is.</summary>
    void SetSpeaking(bool speaking) { }

    void DisablePortrait();
}

/// <summary>
/// A character's bust for the conversation panel: a talking and a listening pose, each drawn in parts; the talking
/// head nods along while the line is being said.
/// </summary>
public sealed class ActorPortrait : Component, IActorPortrait, IActorPortraitFactory
{
    [Authored]
    private SceneObject? talking;

    [Authored]
    private SceneObject? listening;

    /// <summary>The head of the talking pose, which nods while it speaks.</summary>
    [Authored]
    private Transform? talkingHead;

    [Authored]
    private SceneObject[] pictures = [];

    private int current;
    private bool speaking = true;
    private float nod;

    public int CurrentPortrait => current;
    public bool IsSpeaking => speaking;

    /// <summary>The template of this portrait, for an actor record that names it.</summary>
    public SceneObject GetTemplate() => SceneObject;

    protected override void OnEnable() => Apply();

    protected override void OnFrame()
    {
        if (!speaking || !talkingHead.Exists())
            return;
        nod += Clock.UnscaledDelta;
        talkingHead.Angle = 2.5f * MathF.Sin(nod * 7f);
    }

    public void SetPortrait(int pic)
    {
        current = Math.Clamp(pic - 1, 0, Math.Max(0, pictures.Length - 1));
        Apply();
    }

    public void DisablePortrait() => SceneObject.SetActive(false);

    public void SetSpeaking(bool speaking)
    {
        this.speaking = speaking;
        Apply();
    }

    private void Apply()
    {
        talking.OrNull()?.SetActive(speaking);
        listening.OrNull()?.SetActive(!speaking);
        if (!speaking && talkingHead.Exists())
            talkingHead.Angle = 0f;
        for (var i = 0; i < pictures.Length; i++)
            pictures[i].OrNull()?.SetActive(i == current);
    }
}
