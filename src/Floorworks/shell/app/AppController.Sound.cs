using Floorworks.Shell.Services;
using Floorworks.Shell.Sound;

namespace Floorworks;

// The three sound players and the sound and music switches.
public sealed partial class AppController
{
    // The clips the sound synthesiser makes at start-up.
    public string buttonClickSound = SoundSynth.ButtonClip;
    public string moneySound = SoundSynth.MoneyClip;
    public string congratsSound = SoundSynth.CongratsClip;
    public string openSound = SoundSynth.OpenClip;
    public string bgMusic = SoundSynth.MusicClip;

    private SoundPlayer? _soundAudioSource;
    private SoundPlayer? _moneyAudioSource;
    private MusicPlayer? _musicAudioSource;
    private float _musicResumeIn = -1f;

    // Preference keys of the sound settings: ints, 1 meaning on, missing meaning on.
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string TrackPositionKey = "TrackPosition";

    private bool SwitchOn(string key) => _services.Preferences.GetInt(key, 1) == 1;

    /// <summary>Seconds of the congratulation pause before the music comes back.</summary>
    public const float CongratsMusicPause = 9f;

    private void CreateSoundPlayers()
    {
        _soundAudioSource = new SoundPlayer(_services.Audio, 0.5f, openSound);
        _moneyAudioSource = new SoundPlayer(_services.Audio, 0.6f, congratsSound);
        _musicAudioSource = new MusicPlayer(_services.Audio, 0.7f, bgMusic);
    }

    public void PlaySound(SoundType type)
    {
        if (!SwitchOn(SoundKey)) return;
        switch (type)
        {
            case SoundType.Button:
                if (_soundAudioSource == null) return;
                _soundAudioSource.Clip = buttonClickSound;
                _soundAudioSource.Play();
                break;
            case SoundType.Congrats:
                if (_moneyAudioSource == null) return;
                _moneyAudioSource.Clip = congratsSound;
                _moneyAudioSource.Play();
                break;
            case SoundType.Money:
                // Overlapping one-shots, so rapid coins do not cut each other.
                _moneyAudioSource?.PlayOneShot(moneySound);
                break;
            default:
                if (_soundAudioSource == null) return;
                _soundAudioSource.Clip = openSound;
                _soundAudioSource.Play();
                break;
        }
    }

    /// <summary>Starts the music from the stored position when the Music switch is on, otherwise stores the position and stops it.</summary>
    public void SetMusic()
    {
        if (_musicAudioSource == null) return;
        _musicResumeIn = -1f;
        if (SwitchOn(MusicKey))
        {
            _musicAudioSource.Time = _services.Preferences.GetFloat(TrackPositionKey, 0f);
            _musicAudioSource.Play();
        }
        else
        {
            SaveTrackPosition();
            _musicAudioSource.Stop();
        }
    }

    public void SaveTrackPosition()
    {
        if (_musicAudioSource == null) return;
        _services.Preferences.SetFloat(TrackPositionKey, _musicAudioSource.Time);
        FlushPreferences();
    }

    public void PauseMusic()
    {
        SaveTrackPosition();
        _musicAudioSource?.Pause();
    }

    /// <summary>Pauses the music for the congratulation sound and brings it back 9 seconds later.</summary>
    public void PauseMusicForCongrats()
    {
        if (_musicAudioSource == null) return;
        _musicAudioSource.Pause();
        _musicResumeIn = CongratsMusicPause;
    }

    private void TickMusicPause(float deltaSeconds)
    {
        if (_musicResumeIn < 0f) return;
        _musicResumeIn -= deltaSeconds;
        if (_musicResumeIn > 0f) return;
        _musicResumeIn = -1f;
        // The player may have switched the music off meanwhile, or be away.
        if (SwitchOn(MusicKey) && _hasFocus)
            _musicAudioSource?.Play();
    }

    private void FlushPreferences()
    {
        try
        {
            _services.Preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _services.Warn("The settings could not be written: " + e.Message);
        }
    }
}
