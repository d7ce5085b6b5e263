using Floorworks.Engine;

namespace Floorworks.Shell.Services;

/// <summary>
/// A sound player on the engine's audio: a clip and a volume. <see cref="Play"/> replaces what
/// the player was playing (that clip is silenced first), so its sounds never pile up; only
/// <see cref="PlayOneShot"/> sounds over whatever plays.
/// </summary>
public sealed class SoundPlayer
{
    private readonly IAudio _audio;
    private string? _sounding;

    public SoundPlayer(IAudio audio, float volume, string clip)
    {
        _audio = audio;
        Volume = volume;
        Clip = clip;
    }

    public float Volume { get; set; }
    public string Clip { get; set; }

    public void Play()
    {
        if (_sounding != null) _audio.StopClip(_sounding);
        _audio.Play(Clip, Volume);
        _sounding = Clip;
    }

    /// <summary>Silences the clip this player plays.</summary>
    public void Stop()
    {
        if (_sounding != null) _audio.StopClip(_sounding);
        _sounding = null;
    }

    /// <summary>Plays a clip over whatever plays already, leaving <see cref="Clip"/> as it is.</summary>
    public void PlayOneShot(string clip)
    {
        _audio.Play(clip, Volume);
    }
}

/// <summary>The looping music player on the engine's streamed music.</summary>
public sealed class MusicPlayer
{
    private readonly IAudio _audio;
    private float _pausedAt;

    public MusicPlayer(IAudio audio, float volume, string clip)
    {
        _audio = audio;
        Volume = volume;
        Clip = clip;
    }

    public float Volume { get; }
    public string Clip { get; }

    /// <summary>Where playback starts next (seconds), set before <see cref="Play"/>.</summary>
    public float Time
    {
        get => _audio.MusicPlaying ? _audio.MusicPosition : _pausedAt;
        set => _pausedAt = Math.Max(0f, float.IsFinite(value) ? value : 0f);
    }

    public bool IsPlaying => _audio.MusicPlaying;

    public void Play()
    {
        if (_audio.MusicPlaying) return;
        _audio.PlayMusic(Clip, Volume, _pausedAt);
    }

    public void Pause()
    {
        _pausedAt = Time;
        _audio.StopMusic();
    }

    public void Stop()
    {
        _pausedAt = 0f;
        _audio.StopMusic();
    }
}
