using Quillmere.Net.Transport;

namespace Quillmere.Net.Session;

/// <summary>For testing the re-login: throws the session's token away every few seconds.</summary>
public sealed class SporadicApiSessionKiller : Component
{
    private const float PeriodSeconds = 20f;

    protected override void OnStart() => Run(DropTokens());

    private static IEnumerator<Wait> DropTokens()
    {
        while (true)
        {
            yield return Wait.RealSeconds(PeriodSeconds);
            NetworkRequestManager.getInstance().headers.Remove(NetworkRequestManager.AuthorizationHeader);
        }
    }
}
