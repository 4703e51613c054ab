using Velkarn.Profile;

namespace Velkarn.Services.Consent;

/// <summary>
/// Holds the first loading until the player has answered the consent screen. The answer is stored as
/// "GDPR" (1 agreed, 0 declined); once stored, later starts pass straight through.
/// </summary>
public sealed class ConsentGate
{
    public const string KEY = "GDPR";

    /// <summary>Headless runs have no one to ask: they pass without storing an answer.</summary>
    public bool PassWithoutAnswer { get; set; }

    public bool IsAnswered => PassWithoutAnswer || GlobalUserData.Store.HasKey(KEY);

    public bool? Agreed => GlobalUserData.Store.HasKey(KEY) ? GlobalUserData.Store.GetInt(KEY, 0) == 1 : null;

    public event Action? Answered;

    public void Answer(bool agreed)
    {
        GlobalUserData.Store.SetInt(KEY, agreed ? 1 : 0);
        Answered?.Invoke();
    }
}
