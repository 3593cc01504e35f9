namespace Threadline;

/// <summary>
/// The player's settings the game manager keeps for the scene (sound off, vibration on), with word when
/// they change. The settings store (services/Settings) is one.
/// </summary>
public interface IPlayerPreferences
{
    bool Mute { get; }

    bool Vibration { get; }

    /// <summary>Raised after the settings in force changed.</summary>
    event Action? PreferencesChanged;
}
