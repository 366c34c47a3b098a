using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;

namespace Quillmere.Tournaments.Core;

/// <summary>Plays a tournament's conversation when the story has it; either way the caller goes on afterwards.</summary>
public static class TournamentConversations
{
    public static void Play(string title, Action callback)
    {
        if (
            !string.IsNullOrEmpty(title)
            && D.I<DialogueDatabaseController>()?.MasterDatabase.GetConversation(title) is not null
        )
            DialogueManager.StartConversation(title, callback);
        else
            callback();
    }
}
