using System.Numerics;

namespace Floorworks.Engine;

/// <summary>
/// Plays small procedural clips on its node, driven by named parameters:
/// <code>
/// animator.OnBool("Boosting", Clip.Bob(8f, 0.6f));          // loops while true, stops when false
/// animator.OnBool("ShouldHide", Clip.SlideOut(new(-600, 0)), whenFalse: Clip.Slide(new(-600, 0)));
/// animator.OnTrigger("Open", Clip.ScaleTo(0.8f, 1f));       // plays once per SetTrigger
/// animator.SetBool("Boosting", true);
/// </code>
/// Runs in <see cref="Update"/> with the frame delta (or <see cref="Step"/> in tests), so it is
/// deterministic. Clips that move the node add to its <see cref="RectTransform.Translation"/> and
/// <see cref="RectTransform.Rotation"/> and multiply its <see cref="RectTransform.Scale"/>, on top
/// of what other code set there. Alpha and tint colour the node's subtree in the draw pass. Clips
/// playing at once add up; a clip that ended keeps its last values until another clip on the same
/// channels starts.
/// </summary>
public sealed class Animator : Component, ISubtreeColor
{
    private sealed class Track
    {
        public readonly string Parameter;
        public readonly Clip Clip;
        public float Time;
        public bool Playing;
        public bool Held;

        public Track(string parameter, Clip clip) { Parameter = parameter; Clip = clip; }
        public Track Copy() => new(Parameter, Clip) { Time = Time, Playing = Playing, Held = Held };
    }

    private sealed class BoolBinding
    {
        public readonly string Name;
        public readonly Track? OnTrue, OnFalse;
        public BoolBinding(string name, Track? onTrue, Track? onFalse) { Name = name; OnTrue = onTrue; OnFalse = onFalse; }
    }

    private List<Track> _tracks = new();
    private List<BoolBinding> _bools = new();
    private List<(string Name, Track Track)> _triggers = new();
    private Dictionary<string, bool> _boolValues = new(StringComparer.Ordinal);
    private Track? _direct;
    private ClipChannels _owned;
    private AnimValues _current = AnimValues.Rest;
    private AnimValues _applied = AnimValues.Rest;

    /// <summary>Time multiplier (a faster belt plays its clips faster); negative counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The combined values of the clips after the last step.</summary>
    public AnimValues Current => _current;

    float ISubtreeColor.Alpha => _current.Alpha;
    Color ISubtreeColor.Tint => _current.Tint;

    /// <summary>A non-looping clip finished: the parameter that started it (empty for <see cref="Play"/>) and the clip.</summary>
    public GameEvent<string, Clip> clipEndedEvent { get; private set; } = new();

    /// <summary>Plays <paramref name="whileTrue"/> from the start each time the bool turns true (stopped when it turns false), and <paramref name="whenFalse"/> the other way round.</summary>
    public Animator OnBool(string name, Clip? whileTrue, Clip? whenFalse = null)
    {
        var t = whileTrue is null ? null : AddTrack(name, whileTrue);
        var f = whenFalse is null ? null : AddTrack(name, whenFalse);
        _bools.Add(new BoolBinding(name, t, f));
        return this;
    }

    /// <summary>Plays <paramref name="clip"/> from the start at every <see cref="SetTrigger"/> of <paramref name="name"/>.</summary>
    public Animator OnTrigger(string name, Clip clip)
    {
        _triggers.Add((name, AddTrack(name, clip)));
        return this;
    }

    private Track AddTrack(string parameter, Clip clip)
    {
        var track = new Track(parameter, clip);
        _tracks.Add(track);
        return track;
    }

    public bool GetBool(string name) => _boolValues.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        if (GetBool(name) == value) return;
        _boolValues[name] = value;
        foreach (var b in _bools)
        {
            if (b.Name != name) continue;
            var (start, stop) = value ? (b.OnTrue, b.OnFalse) : (b.OnFalse, b.OnTrue);
            if (stop != null) stop.Playing = stop.Held = false;
            if (start != null) Start(start);
        }
        Evaluate();
    }

    public void SetTrigger(string name)
    {
        foreach (var (n, track) in _triggers)
            if (n == name) Start(track);
        Evaluate();
    }

    /// <summary>Plays a clip that no parameter drives (it replaces the previous such clip).</summary>
    public void Play(Clip clip)
    {
        if (_direct != null) _tracks.Remove(_direct);
        _direct = AddTrack("", clip);
        Start(_direct);
        Evaluate();
    }

    /// <summary>Stops every clip and puts the node back at rest; parameters keep their values.</summary>
    public void Stop()
    {
        foreach (var t in _tracks) t.Playing = t.Held = false;
        Evaluate();
    }

    /// <summary>Whether a clip started by <paramref name="parameter"/> is running (ended clips that hold do not count).</summary>
    public bool IsPlaying(string parameter)
    {
        foreach (var t in _tracks)
            if (t.Playing && t.Parameter == parameter) return true;
        return false;
    }

    /// <summary>Whether any clip is running.</summary>
    public bool IsAnimating
    {
        get
        {
            foreach (var t in _tracks)
                if (t.Playing) return true;
            return false;
        }
    }

    private void Start(Track track)
    {
        var channels = track.Clip.Channels;
        // A new clip replaces the held end values of earlier clips on its channels (a fade in after a fade out).
        foreach (var t in _tracks)
            if (t.Held && (t.Clip.Channels & channels) != 0) t.Held = false;
        track.Time = 0f;
        track.Playing = true;
        track.Held = false;
        _owned |= channels;
    }

    protected internal override void Update(float deltaSeconds) => Step(deltaSeconds);

    /// <summary>Advances every running clip by <paramref name="deltaSeconds"/> × <see cref="Speed"/> and applies the values.</summary>
    public void Step(float deltaSeconds)
    {
        float dt = float.IsFinite(deltaSeconds) ? MathF.Max(0f, deltaSeconds) * MathF.Max(0f, Speed) : 0f;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (!t.Playing) continue;
            t.Time += dt;
            float d = t.Clip.Duration;
            if (t.Time < d) continue;
            if (t.Clip.Loop && d > 0f)
            {
                t.Time %= d;
                continue;
            }
            t.Time = d;
            t.Playing = false;
            t.Held = true;
            clipEndedEvent.Invoke(t.Parameter, t.Clip);
        }
        Evaluate();
    }

    private void Evaluate()
    {
        var v = AnimValues.Rest;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (!t.Playing && !t.Held) continue;
            var clipValues = t.Clip.Evaluate(t.Time);
            v.Combine(clipValues);
        }
        _current = v;
        Apply();
    }

    // The animator's values go on top of what others put there (a pressed button's offset, a scale
    // set by code): each channel keeps a base that follows changes made by anyone else. Writes
    // only what changed, so an idle animator leaves the layout clean.
    private Vector2 _baseTranslation, _writtenTranslation;
    private float _baseRotation, _writtenRotation, _baseScale = 1f, _writtenScale = 1f;
    private bool _wroteTranslation, _wroteRotation, _wroteScale;

    private void Apply()
    {
        if (Node is null) return;
        var rect = Node.Rect;
        if ((_owned & ClipChannels.Translation) != 0 && _current.Translation != _applied.Translation)
        {
            if (!_wroteTranslation || rect.Translation != _writtenTranslation)
                _baseTranslation = rect.Translation - _applied.Translation;
            rect.Translation = _writtenTranslation = _baseTranslation + _current.Translation;
            _wroteTranslation = true;
        }
        if ((_owned & ClipChannels.Rotation) != 0 && _current.Rotation != _applied.Rotation)
        {
            if (!_wroteRotation || rect.Rotation != _writtenRotation)
                _baseRotation = rect.Rotation - _applied.Rotation;
            rect.Rotation = _writtenRotation = _baseRotation + _current.Rotation;
            _wroteRotation = true;
        }
        if ((_owned & ClipChannels.Scale) != 0 && _current.Scale != _applied.Scale)
        {
            if (!_wroteScale || rect.Scale != _writtenScale)
                _baseScale = _applied.Scale != 0f ? rect.Scale / _applied.Scale : rect.Scale;
            rect.Scale = _writtenScale = _baseScale * _current.Scale;
            _wroteScale = true;
        }
        _applied = _current;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy gets its own tracks and parameters; listeners stay with the original.
        var copies = new Dictionary<Track, Track>(ReferenceEqualityComparer.Instance);
        Track? Copy(Track? t) => t is null ? null : copies.TryGetValue(t, out var c) ? c : copies[t] = t.Copy();
        _tracks = _tracks.ConvertAll(t => Copy(t)!);
        _bools = _bools.ConvertAll(b => new BoolBinding(b.Name, Copy(b.OnTrue), Copy(b.OnFalse)));
        _triggers = _triggers.ConvertAll(t => (t.Name, Copy(t.Track)!));
        _boolValues = new Dictionary<string, bool>(_boolValues, StringComparer.Ordinal);
        _direct = Copy(_direct);
        clipEndedEvent = new();
    }
}
