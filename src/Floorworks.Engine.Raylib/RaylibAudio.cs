/*
 * Keeps PCM clips by name and plays them through Raylib, either as short overlapping sounds or as
 * one looping music stream. LoadClip has to register a name before Play or PlayMusic can find it;
 * unknown names are ignored. PlayMusic builds a stream from the clip's samples on first use and
 * keeps it for later calls. While music plays, Update must be called regularly to keep the stream
 * fed. WavFile builds the in-memory file that such a stream reads.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Floorworks.Engine.Raylib;

/// <summary>
/// Plays the game's synthesised PCM through Raylib's audio. Without an audio device (a server, a
/// CI machine) <see cref="Available"/> is false and every call is a silent no-op, so the game
/// runs the same with or without sound.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    // A few voices per clip so quick repeats (coins landing) overlap instead of cutting each other off.
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Streams made on demand by PlayMusic, under their clips' names. An entry outlives StopMusic
    /// and is freed when its clip is replaced or on Dispose.
    /// </summary>
    private readonly Dictionary<string, Track> _tracks = new(StringComparer.Ordinal);
    /// <summary>
    /// The track started last, or null after StopMusic; _tracks still holds it, so stopping does
    /// not free it.
    /// </summary>
    private Track? _music;
    private float _musicVolume = 1f;
    private bool _disposed;

    /// <summary>
    /// Voices[0] owns the sound data and the others are aliases of it. Samples stays in managed
    /// memory because PlayMusic may need it later to build a stream.
    /// </summary>
    private sealed class Clip
    {
        public required short[] Samples;
        public required int SampleRate;
        public required Sound[] Voices;
        public int Next;
    }

    private sealed class Track
    {
        public required Music Music;
        public required IntPtr Wav; // the stream reads the file from this memory while it plays
        public required float Length;
    }

    public RaylibAudio(bool tryDevice = true)
    {
        if (!tryDevice || !OutputMayExist()) return;
        Raylib_cs.Raylib.InitAudioDevice();
        Available = Raylib_cs.Raylib.IsAudioDeviceReady();
    }

    public bool Available { get; }

    /// <summary>
    /// On Linux, false when there is plainly nothing to play to: no sound devices and no sound
    /// server. Asking then would only fill the terminal with the sound library's complaints.
    /// </summary>
    public static bool OutputMayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        // This variable can name a server reached some other way, so local devices and sockets
        // need not exist.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            // The folder alone is not enough: it can hold entries such as a timer without any PCM
            // device.
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            // The usual per-user folder, for example /run/user/1000 for user id 1000.
            if (string.IsNullOrEmpty(runtime)) runtime = $"/run/user/{GetUid()}";
            return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))
                || Directory.Exists(Path.Combine(runtime, "pulse"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed look proves nothing, so Raylib gets to try the device.
            return true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    public void LoadClip(string name, ReadOnlySpan<short> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        // An empty buffer returns before the removal below, so a clip already under this name
        // stays.
        if (!Available || samples.IsEmpty) return;
        // The track goes with the clip, since its stream plays the old samples; if it is the
        // current music, it stops.
        if (_clips.Remove(name, out var old)) UnloadClip(old);
        if (_tracks.Remove(name, out var oldTrack)) UnloadTrack(oldTrack);

        var copy = samples.ToArray();
        Sound sound;
        fixed (short* p = copy)
        {
            // SampleCount equals the array length because there is one channel. Data points into
            // the array, which must stay pinned until the load returns.
            var wave = new Wave { SampleCount = (uint)copy.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib_cs.Raylib.LoadSoundAlias(sound);
        _clips[name] = new Clip { Samples = copy, SampleRate = sampleRate, Voices = voices };
    }

    public void Play(string name, float volume = 1f)
    {
        if (!Available || !_clips.TryGetValue(name, out var clip)) return;
        var voice = clip.Voices[clip.Next];
        // Voices take turns 0, 1, 2, 3, 0, so a fifth quick Play restarts the voice the first one
        // used.
        clip.Next = (clip.Next + 1) % clip.Voices.Length;
        Raylib_cs.Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(voice);
    }

    public void StopClip(string name)
    {
        if (!Available || !_clips.TryGetValue(name, out var clip)) return;
        foreach (var voice in clip.Voices) Raylib_cs.Raylib.StopSound(voice);
    }

    public void PlayMusic(string name, float volume, float startSeconds = 0f)
    {
        if (!Available || !_clips.TryGetValue(name, out var clip)) return;
        if (!_tracks.TryGetValue(name, out var track))
        {
            track = LoadTrack(clip);
            // Nothing has been changed yet, so music already playing goes on.
            if (track is null) return;
            _tracks[name] = track;
        }
        if (_music != null && _music != track) Raylib_cs.Raylib.StopMusicStream(_music.Music);
        _music = track;
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        Raylib_cs.Raylib.PlayMusicStream(track.Music);
        Raylib_cs.Raylib.SetMusicVolume(track.Music, _musicVolume);
        // A start past the end wraps into the loop: 65 seconds into a 30 second track starts at 5.
        // Negative, NaN or infinite values count as 0.
        float start = float.IsFinite(startSeconds) && startSeconds > 0 ? startSeconds % track.Length : 0f;
        if (start > 0) Raylib_cs.Raylib.SeekMusicStream(track.Music, start);
    }

    public void StopMusic()
    {
        if (_music is null) return;
        Raylib_cs.Raylib.StopMusicStream(_music.Music);
        _music = null;
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_music != null) Raylib_cs.Raylib.SetMusicVolume(_music.Music, _musicVolume);
    }

    public float MusicPosition
    {
        get
        {
            if (_music is null) return 0f;
            float t = Raylib_cs.Raylib.GetMusicTimePlayed(_music.Music);
            return _music.Length > 0 ? t % _music.Length : 0f;
        }
    }

    public bool MusicPlaying => _music != null && Raylib_cs.Raylib.IsMusicStreamPlaying(_music.Music);

    /// <summary>
    /// Refills the stream's buffers; without regular calls the music runs dry.
    /// </summary>
    public void Update()
    {
        if (_music != null) Raylib_cs.Raylib.UpdateMusicStream(_music.Music);
    }

    /// <summary>Streams a clip as looping music: the samples wrapped as a WAV file in native memory.</summary>
    private static Track? LoadTrack(Clip clip)
    {
        var wav = WavFile.Mono16(clip.Samples, clip.SampleRate);
        // Native memory, because Raylib keeps reading it after this method returns and the garbage
        // collector could move or free a managed array. The Track takes ownership and UnloadTrack
        // frees it.
        var mem = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>((void*)mem, wav.Length));
        Music music;
        fixed (byte* type = ".wav"u8)
            music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)mem, wav.Length);
        // No frames means the stream could not be opened; no Track will own the memory, so it is
        // freed here.
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)mem);
            return null;
        }
        music.Looping = true;
        // Length is in seconds: 66150 samples at 44100 per second give 1.5.
        return new Track { Music = music, Wav = mem, Length = (float)clip.Samples.Length / clip.SampleRate };
    }

    /// <summary>
    /// Aliases go first because they share the sample data that unloading voice 0 frees.
    /// </summary>
    private static void UnloadClip(Clip clip)
    {
        for (int i = 1; i < clip.Voices.Length; i++) Raylib_cs.Raylib.UnloadSoundAlias(clip.Voices[i]);
        Raylib_cs.Raylib.UnloadSound(clip.Voices[0]);
    }

    /// <summary>
    /// The stream is unloaded before its memory is freed, as it reads from there. The entry in
    /// _tracks is left to the caller, which lets Dispose loop over the dictionary while calling
    /// this.
    /// </summary>
    private void UnloadTrack(Track track)
    {
        if (_music == track) StopMusic();
        Raylib_cs.Raylib.UnloadMusicStream(track.Music);
        NativeMemory.Free((void*)track.Wav);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Available) return;
        StopMusic();
        foreach (var t in _tracks.Values) UnloadTrack(t);
        foreach (var c in _clips.Values) UnloadClip(c);
        _tracks.Clear();
        _clips.Clear();
        // Closed last, after the sounds and streams that depend on the device are gone.
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}

/// <summary>A minimal RIFF/WAVE writer for mono 16-bit PCM.</summary>
public static class WavFile
{
    /// <summary>
    /// Writes a 44-byte header followed by the samples, two bytes each.
    /// </summary>
    public static byte[] Mono16(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the first 8 bytes of the file: 1000 samples make 2000 data bytes, a
        // 2044-byte file and 2036 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);      // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);     // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        MemoryMarshal.AsBytes(samples).CopyTo(s[44..]);
        return b;
    }
}
