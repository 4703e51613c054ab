using Velkarn.Profile;

namespace Velkarn.Services.Consent;

/// <summary>
/// Holds the first loading until the player has answered the consent screen. The answer is stored as
/// "GDPR" (1 agreed, 0 declined); once stored, later starts pass straight through. The player can
/// change the answer at any time (the settings window calls <see cref="Answer"/>); the analytics
/// journal follows every change.
/// </summary>
public sealed class ConsentGate
{
    public const string KEY = "GDPR";

    /// <summary>Headless runs have no one to ask: they pass without storing an answer (and so record nothing).</summary>
    public bool PassWithoutAnswer { get; set; }

    public bool IsAnswered => PassWithoutAnswer || GlobalUserData.Store.HasKey(KEY);

    /// <summary>The stored answer; null while the player has not answered.</summary>
    public bool? Agreed => GlobalUserData.Store.HasKey(KEY) ? GlobalUserData.Store.GetInt(KEY, 0) == 1 : null;

    /// <summary>Raised after every answer, the first and each change, once it is stored.</summary>
    public event Action? Answered;

    /// <summary>Stores the player's answer, first or changed, and tells the listeners.</summary>
    public void Answer(bool agreed)
    {
        GlobalUserData.Store.SetInt(KEY, agreed ? 1 : 0);
        Answered?.Invoke();
    }
}
