using Floorworks.Engine;

namespace Floorworks;

/// <summary>The small settings kept in the preferences beside the save: sound, music and the music position.</summary>
public sealed class PlayerPrefsController
{
    public enum PlayerPrefsType
    {
        Sound = 0,
        Music = 1,
        TrackPosition = 2,
    }

    private readonly IPreferences _preferences;

    public PlayerPrefsController(IPreferences preferences) => _preferences = preferences;

    /// <summary>True only when the int under the type's name is exactly 1; a missing key gives <paramref name="defaultValue"/>.</summary>
    public bool GetBool(PlayerPrefsType type, bool defaultValue = true) =>
        _preferences.GetInt(type.ToString(), defaultValue ? 1 : 0) == 1;

    /// <summary>Writes 1 or 0 under the type's name and flushes at once, so a setting survives a crash.</summary>
    public void SetBool(PlayerPrefsType type, bool value)
    {
        _preferences.SetInt(type.ToString(), value ? 1 : 0);
        _preferences.Flush();
    }

    public float GetTrackPosition() => _preferences.GetFloat(nameof(PlayerPrefsType.TrackPosition));

    public void SetTrackPosition(float seconds) =>
        _preferences.SetFloat(nameof(PlayerPrefsType.TrackPosition), float.IsFinite(seconds) && seconds > 0 ? seconds : 0);
}
