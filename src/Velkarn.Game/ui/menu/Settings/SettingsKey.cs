namespace Velkarn.UI.Menu.Settings;

/// <summary>What a switch of the settings window controls.</summary>
public enum SettingsKey
{
    Sound = 0,
    Music = 1,
    Vibration = 2,

    /// <summary>The consent to record how the player plays in the local analytics journal.</summary>
    Analytics = 3,
}
