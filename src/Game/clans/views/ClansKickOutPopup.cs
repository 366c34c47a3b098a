using System.Globalization;
using Quillmere.Clans.Api;
using Quillmere.Social.Avatars;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Clans.Views;

/// <summary>
/// The thane's last word before sending a member away: who it is, and a farewell he may change. The farewell is the
/// answer; closing the popup, or an empty farewell, sends nobody away.
/// </summary>
public sealed class ClansKickOutPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private Label? userNameText;

    [Authored]
    private Label? levelText;

    /// <summary>Where the member plays from, when the game knows that place by name.</summary>
    [Authored]
    private LocalizedLabel? locationText;

    [Authored]
    private Label? scoreText;

    [Authored]
    private AvatarView? view;

    [Authored]
    private InputField? input;

    [Authored]
    private Button? kickAwayButton;

    private object? answer;
    private bool bound;

    public object? Answer => answer;

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        answer = value as string;
        return this;
    }

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not [ClanMember member, ..])
            return;
        if (!bound && kickAwayButton.OrNull() is { } kick)
        {
            bound = true;
            kick.Clicked += Kick;
        }
        input.OrNull()?.SetSilently(Localization.Get("kickout_text") ?? "");
        userNameText.OrNull()?.Text = member.name;
        levelText.OrNull()?.Text = member.rank.ToString(CultureInfo.InvariantCulture);
        scoreText.OrNull()?.Text = member.score.ToString(CultureInfo.InvariantCulture);
        if (locationText.OrNull() is { } location)
        {
            var key = "country_" + member.geo.ToLowerInvariant();
            // A place without a name of its own says nothing rather than show its key.
            location.SceneObject.SetActive(Localization.Has(key));
            if (Localization.Has(key))
                location.Show(key);
        }
        if (view.OrNull() is { } face && !string.IsNullOrEmpty(member.photo))
            face.Init(D.I<UserAvatarContainer>()?.GetSprite(member.photo));
    }

    private void Kick()
    {
        answer = input.OrNull()?.Text ?? "";
        onCloseButton();
    }
}
