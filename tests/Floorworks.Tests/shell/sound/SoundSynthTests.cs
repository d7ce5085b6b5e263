using Floorworks.Engine;
using Floorworks.Shell.Sound;

namespace Floorworks.Tests.Shell.Sound;

public class SoundSynthTests
{
    public static TheoryData<string> OneShots => new() { SoundSynth.ButtonClip, SoundSynth.OpenClip, SoundSynth.MoneyClip, SoundSynth.CongratsClip };

    private static short[] Make(string clip) => clip switch
    {
        SoundSynth.ButtonClip => SoundSynth.Button(),
        SoundSynth.OpenClip => SoundSynth.Open(),
        SoundSynth.MoneyClip => SoundSynth.Money(),
        SoundSynth.CongratsClip => SoundSynth.Congrats(),
        _ => SoundSynth.Music(),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_are_audible_unclipped_short_and_start_and_end_in_silence(string clip)
    {
        var s = Make(clip);
        float seconds = (float)s.Length / SoundSynth.EffectRate;
        Assert.InRange(seconds, 0.03f, 2f);
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 8000, 30000); // loud enough to hear, with headroom
        // No click: the first and last samples are silence.
        Assert.Equal((short)0, s[0]);
        Assert.Equal((short)0, s[^1]);
    }

    [Fact]
    public void The_music_is_eight_bars_and_loops_without_a_seam()
    {
        var s = SoundSynth.Music();
        Assert.Equal(20.0, (double)s.Length / SoundSynth.MusicRate, 2); // 8 bars of 4 at 96 bpm
        // Notes ringing past the end continue at the start, so the jump from the last sample
        // back to the first is no bigger than an ordinary step between neighbours.
        int largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[^1] - s[0]) <= largestStep, $"seam {Math.Abs(s[^1] - s[0])} vs largest step {largestStep}");
        // Not a drone: the loudness moves with the notes.
        var windows = Enumerable.Range(0, 40).Select(w => s.Skip(w * s.Length / 40).Take(s.Length / 40).Average(v => Math.Abs((double)v))).ToArray();
        Assert.True(windows.Max() > 1.3 * windows.Min());
    }

    [Fact]
    public void The_same_call_gives_the_same_samples()
    {
        Assert.Equal(SoundSynth.Money(), SoundSynth.Money());
    }

    [Fact]
    public void Every_clip_is_registered_with_an_audio_device_and_none_without()
    {
        var audio = new NullAudio();
        SoundSynth.LoadInto(audio);
        Assert.Equal(
            new[] { SoundSynth.ButtonClip, SoundSynth.OpenClip, SoundSynth.MoneyClip, SoundSynth.CongratsClip, SoundSynth.MusicClip }.Order(),
            audio.Clips.Order());
        Assert.Equal(20f, audio.ClipSeconds(SoundSynth.MusicClip)!.Value, 2);

        var silent = new NullAudio { Available = false };
        SoundSynth.LoadInto(silent);
        Assert.Empty(silent.Clips);
    }
}
