using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// One forklift of the dock: its boxes, its number, the bounce and the turning wheels while it
/// drives, the puffs of its exhaust. The dock (<see cref="ForkLiftsController"/>) decides where
/// it goes; this only shows it.
/// </summary>
public sealed class ForkLiftController : Component
{
    public const string MovingForklift = "forklift_shake";

    public BoxesController? boxesController;
    public Animator? _shakeAnim;
    public bool isLoading;
    public Label? currentCash;
    public CashCountUp? cashCounter;
    public Node[] wheels = [];
    public Node[] puffs = [];

    /// <summary>Canvas units it drives on the next fixed step (right positive), 0 while it stands: drawn ahead by that between steps.</summary>
    public float glidePerStep;

    private float _wheelTurn;
    private float _sincePuff;
    private int _nextPuff;
    private readonly float[] _puffAge = new float[ForkliftStyle.PuffsPerForklift];

    public bool IsMoving => _shakeAnim?.GetBool(MovingForklift) ?? false;

    public void SetShakeAnim(bool isMoving) => _shakeAnim?.SetBool(MovingForklift, isMoving);

    /// <summary>Turns the wheels by a drive of <paramref name="canvasUnits"/> (the mirror of a left-facing forklift turns them the right way).</summary>
    public void Roll(float canvasUnits)
    {
        _wheelTurn += canvasUnits / (ForkliftStyle.WheelSize / 2) * (180f / MathF.PI);
        _wheelTurn %= 360f;
        foreach (var wheel in wheels) wheel.Rect.Rotation = _wheelTurn;
    }

    // Where it is by now, between two fixed steps, so it drives smoothly at any frame rate.
    private void Glide()
    {
        var rect = Node.Rect;
        if (glidePerStep != 0 && Runtime is { } runtime && runtime.Time.FixedDeltaSeconds > 0)
            rect.Translation = new Vector2(glidePerStep * (float)(runtime.Time.Accumulator / runtime.Time.FixedDeltaSeconds), 0);
        else if (rect.Translation != Vector2.Zero) rect.Translation = Vector2.Zero;
    }

    protected override void Start()
    {
        for (int i = 0; i < _puffAge.Length; i++) _puffAge[i] = ForkliftStyle.PuffSeconds;
        foreach (var puff in puffs) puff.SetActive(false);
    }

    // Exhaust puffs from a small pool: one every few tenths of a second while driving, rising and fading.
    protected override void Update(float deltaSeconds)
    {
        Glide();
        if (puffs.Length == 0) return;
        if (IsMoving)
        {
            _sincePuff += deltaSeconds;
            if (_sincePuff >= ForkliftStyle.PuffEverySeconds)
            {
                _sincePuff = 0;
                _puffAge[_nextPuff] = 0;
                puffs[_nextPuff].SetActive(true);
                _nextPuff = (_nextPuff + 1) % puffs.Length;
            }
        }
        for (int i = 0; i < puffs.Length; i++)
        {
            if (_puffAge[i] >= ForkliftStyle.PuffSeconds) continue;
            _puffAge[i] += deltaSeconds;
            float t = Math.Clamp(_puffAge[i] / ForkliftStyle.PuffSeconds, 0f, 1f);
            var puff = puffs[i];
            if (t >= 1f)
            {
                puff.SetActive(false);
                continue;
            }
            puff.Rect.Translation = new Vector2(-14f * t, -ForkliftStyle.PuffRise * t);
            puff.Rect.Scale = 0.6f + 0.8f * t;
            if (puff.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f - t;
        }
    }
}
