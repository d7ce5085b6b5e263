using System.Numerics;

namespace Floorworks.Engine;

/// <summary>What an animator may change on its node.</summary>
[Flags]
public enum ClipChannels { None = 0, Translation = 1, Scale = 2, Rotation = 4, Alpha = 8, Tint = 16 }

/// <summary>The animated values of a node at one moment; <see cref="Rest"/> changes nothing.</summary>
public struct AnimValues
{
    public Vector2 Translation;
    public float Scale;
    public float Rotation;
    public float Alpha;
    public Color Tint;

    public static AnimValues Rest => new() { Scale = 1f, Alpha = 1f, Tint = Color.White };

    /// <summary>Adds another clip's values on top: offsets and angles add, scales, alphas and tints multiply.</summary>
    internal void Combine(in AnimValues o)
    {
        Translation += o.Translation;
        Scale *= o.Scale;
        Rotation += o.Rotation;
        Alpha *= o.Alpha;
        if (o.Tint != Color.White) Tint = Tint.Multiply(o.Tint);
    }
}

/// <summary>
/// A small procedural animation: a duration, a loop flag and an easing, evaluated from the time
/// since it started. Clips are immutable, so one clip may be shared by many animators.
/// </summary>
public sealed class Clip
{
    private enum Kind { Shake, Bob, Slide, Fade, Flash, FlashAlpha, Spin, Pulse, Scale, Custom }

    private readonly Kind _kind;
    private readonly Vector2 _vector;
    private readonly float _a, _b;
    private readonly Color _color;
    private readonly Func<float, AnimValues>? _custom;

    private Clip(Kind kind, float duration, bool loop, Ease ease, ClipChannels channels,
        Vector2 vector = default, float a = 0f, float b = 0f, Color color = default, Func<float, AnimValues>? custom = null)
    {
        _kind = kind;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Loop = loop;
        Ease = ease;
        Channels = channels;
        _vector = vector;
        _a = a;
        _b = b;
        _color = color;
        _custom = custom;
    }

    /// <summary>Length in seconds (one cycle for a looping clip).</summary>
    public float Duration { get; }
    public bool Loop { get; }
    public Ease Ease { get; }
    public ClipChannels Channels { get; }

    /// <summary>The slowest a flash may blink is free; the fastest is 3 times a second.</summary>
    public const float MaxFlashesPerSecond = 3f;

    /// <summary>Default length of panel and button motion.</summary>
    public const float PanelSeconds = 0.2f;

    public Clip WithLoop(bool loop) => new(_kind, Duration, loop, Ease, Channels, _vector, _a, _b, _color, _custom);
    public Clip WithEase(Ease ease) => new(_kind, Duration, Loop, ease, Channels, _vector, _a, _b, _color, _custom);

    /// <summary>Side-to-side shaking, dying away over the clip (steady when looping).</summary>
    public static Clip Shake(float amplitude = 12f, float seconds = 0.4f, float shakesPerSecond = 12f, bool loop = false) =>
        new(Kind.Shake, seconds, loop, Ease.Linear, ClipChannels.Translation, a: amplitude, b: shakesPerSecond);

    /// <summary>Gentle up-and-down motion, one cycle per <paramref name="period"/>.</summary>
    public static Clip Bob(float amplitude = 10f, float period = 1f, bool loop = true) =>
        new(Kind.Bob, period, loop, Ease.Linear, ClipChannels.Translation, a: amplitude);

    /// <summary>Moves from an offset to the node's rest place.</summary>
    public static Clip Slide(Vector2 from, float seconds = PanelSeconds, Ease ease = Ease.OutCubic) =>
        new(Kind.Slide, seconds, false, ease, ClipChannels.Translation, vector: from);

    /// <summary>Moves from the rest place to an offset (a panel leaving); the offset holds at the end.</summary>
    public static Clip SlideOut(Vector2 to, float seconds = PanelSeconds, Ease ease = Ease.OutCubic) =>
        new(Kind.Slide, seconds, false, ease, ClipChannels.Translation, vector: to, a: 1f);

    public static Clip Fade(float from, float to, float seconds = PanelSeconds, Ease ease = Ease.OutCubic) =>
        new(Kind.Fade, seconds, false, ease, ClipChannels.Alpha, a: from, b: to);

    public static Clip FadeIn(float seconds = PanelSeconds) => Fade(0f, 1f, seconds);
    public static Clip FadeOut(float seconds = PanelSeconds) => Fade(1f, 0f, seconds);

    /// <summary>Tints towards <paramref name="color"/> and back, at most 3 times a second.</summary>
    public static Clip Flash(Color color, float timesPerSecond = 2f, bool loop = true) =>
        new(Kind.Flash, FlashPeriod(timesPerSecond), loop, Ease.Linear, ClipChannels.Tint, color: color);

    /// <summary>Fades down to <paramref name="minAlpha"/> and back, at most 3 times a second.</summary>
    public static Clip FlashAlpha(float minAlpha = 0.3f, float timesPerSecond = 2f, bool loop = true) =>
        new(Kind.FlashAlpha, FlashPeriod(timesPerSecond), loop, Ease.Linear, ClipChannels.Alpha, a: Math.Clamp(minAlpha, 0f, 1f));

    /// <summary>Turns around the pivot, clockwise for positive speeds.</summary>
    public static Clip Spin(float degreesPerSecond = 360f, bool loop = true)
    {
        float speed = float.IsFinite(degreesPerSecond) && degreesPerSecond != 0f ? degreesPerSecond : 360f;
        return new(Kind.Spin, 360f / MathF.Abs(speed), loop, Ease.Linear, ClipChannels.Rotation, a: MathF.Sign(speed));
    }

    /// <summary>Grows by <paramref name="amount"/> (0.08 = 8 %) and back, once per period.</summary>
    public static Clip Pulse(float amount = 0.08f, float period = 0.8f, bool loop = true) =>
        new(Kind.Pulse, period, loop, Ease.Linear, ClipChannels.Scale, a: amount);

    /// <summary>Scales from one factor to another (a dialog popping open from 0.8 to 1); the end scale holds.</summary>
    public static Clip ScaleTo(float from, float to, float seconds = PanelSeconds, Ease ease = Ease.OutCubic) =>
        new(Kind.Scale, seconds, false, ease, ClipChannels.Scale, a: from, b: to);

    /// <summary>Any other motion: <paramref name="evaluate"/> gets the eased progress 0..1 and returns the values.</summary>
    public static Clip Custom(float seconds, ClipChannels channels, Func<float, AnimValues> evaluate, bool loop = false, Ease ease = Ease.Linear) =>
        new(Kind.Custom, seconds, loop, ease, channels, custom: evaluate);

    private static float FlashPeriod(float timesPerSecond)
    {
        float rate = timesPerSecond > 0f ? MathF.Min(timesPerSecond, MaxFlashesPerSecond) : 1f; // NaN is not > 0
        return 1f / rate;
    }

    /// <summary>The values <paramref name="seconds"/> after the start of a cycle (clamped to the clip).</summary>
    public AnimValues Evaluate(float seconds)
    {
        float p = Duration > 0f ? Math.Clamp(seconds / Duration, 0f, 1f) : 1f;
        float e = Easing.Evaluate(Ease, p);
        var v = AnimValues.Rest;
        switch (_kind)
        {
            case Kind.Shake:
                float envelope = Loop ? 1f : 1f - p;
                v.Translation = new Vector2(_a * envelope * MathF.Sin(2f * MathF.PI * _b * seconds), 0f);
                break;
            case Kind.Bob:
                v.Translation = new Vector2(0f, -_a * MathF.Sin(2f * MathF.PI * p));
                break;
            case Kind.Slide:
                v.Translation = _vector * (_a > 0f ? e : 1f - e);
                break;
            case Kind.Fade:
                v.Alpha = Math.Clamp(_a + (_b - _a) * e, 0f, 1f);
                break;
            case Kind.Flash:
                v.Tint = Color.White.Lerp(_color, Wave(p));
                break;
            case Kind.FlashAlpha:
                v.Alpha = 1f - (1f - _a) * Wave(p);
                break;
            case Kind.Spin:
                v.Rotation = _a * 360f * p;
                break;
            case Kind.Pulse:
                v.Scale = 1f + _a * Wave(p);
                break;
            case Kind.Scale:
                v.Scale = _a + (_b - _a) * e;
                break;
            case Kind.Custom:
                v = _custom!(e);
                break;
        }
        return v;
    }

    // 0 at the ends of a cycle, 1 in the middle, smooth.
    private static float Wave(float p) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * p);
}
