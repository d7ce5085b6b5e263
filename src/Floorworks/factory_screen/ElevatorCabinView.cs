using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// How the elevator looks while it works: the cabin and its cables follow the height, the
/// pulley turns with them, the gate lifts at every stop while the pile grows and the number
/// counts up, crates slide out at the foot and the foot's number counts to its new amount.
/// Only looks: the controller has already moved the cash when any of this starts.
/// </summary>
public sealed class ElevatorCabinView : Component
{
    public const string Unloading = "unloading";

    public ElevatorController? controller;
    public Node? cabinRoot;
    public Node[] cables = [];
    public Node? pulley;
    public Node? gate;
    public Node? pile;
    public Node? unloadPile;
    public Animator? unloadAnimator;
    public Animator? tapAnimator;
    public CashCountUp? loadCounter;
    public CashCountUp? footCounter;
    public float pileHeight = ElevatorStyle.PileHeight;

    private const float TextPeriod = 0.08f;

    private float _gateOpen, _gateTarget, _sinceText;
    private bool _inStop, _inUnload;
    private double _from, _to, _capacity;
    private CashResearchAndMoreType _kind;

    /// <summary>How far the gate is up, 0 shut to 1 open.</summary>
    public float GateOpen => _gateOpen;

    /// <summary>Puts the cabin at <paramref name="height"/> above its rest and lets the cables reach it.</summary>
    public void Place(float height)
    {
        if (cabinRoot != null) cabinRoot.Rect.Translation = new Vector2(0, -height);
        float cabinTop = ElevatorStyle.CabinRestBottom + ElevatorStyle.CabinSize.Y + height - 4;
        foreach (var cable in cables)
            cable.Rect.OffsetMax = new Vector2(cable.Rect.OffsetMax.X, -cabinTop);
        if (pulley != null) pulley.Rect.Rotation = height / (ElevatorStyle.PulleySize.X * 0.4f) * (180f / MathF.PI);
    }

    public void Tapped() => tapAnimator?.SetTrigger("tap");

    public void BeginStop(double loadBefore, double loadAfter, double capacity, CashResearchAndMoreType kind)
    {
        _inStop = true;
        _from = loadBefore;
        _to = loadAfter;
        _capacity = capacity;
        _kind = kind;
        _gateTarget = 1;
        _sinceText = TextPeriod;
    }

    public void EndStop(double load, double capacity, CashResearchAndMoreType kind)
    {
        _inStop = false;
        _gateTarget = 0;
        loadCounter?.Show(load, kind);
    }

    public void BeginUnload(double load, CashResearchAndMoreType kind)
    {
        _inUnload = true;
        _from = load;
        _kind = kind;
        SetPile(unloadPile, load > 0 ? 0 : pileHeight);
        unloadAnimator?.SetBool(Unloading, load > 0);
    }

    public void EndUnload()
    {
        _inUnload = false;
        unloadAnimator?.SetBool(Unloading, false);
    }

    public void ShowCashBottom(double cash, CashResearchAndMoreType kind) => footCounter?.Set(cash, kind);

    protected override void Update(float deltaSeconds)
    {
        if (_gateOpen != _gateTarget)
        {
            float step = deltaSeconds / ElevatorStyle.GateSeconds;
            _gateOpen = _gateTarget > _gateOpen ? MathF.Min(_gateTarget, _gateOpen + step) : MathF.Max(_gateTarget, _gateOpen - step);
            if (gate != null) gate.Rect.Translation = new Vector2(0, -ElevatorStyle.GateOpenLift * Ease(_gateOpen));
        }
        if (controller == null) return;
        // Drawn where the cabin is by now, between two fixed steps, so it glides at any frame rate.
        if (controller.MotionPerStep != 0 && Runtime is { } runtime && runtime.Time.FixedDeltaSeconds > 0)
        {
            float ahead = (float)(runtime.Time.Accumulator / runtime.Time.FixedDeltaSeconds) * controller.MotionPerStep;
            float h = controller.CabinHeight + ahead;
            h = ahead > 0 ? MathF.Min(h, controller.NextStop) : MathF.Max(h, 0);
            Place(h);
        }
        if (_inStop)
        {
            float p = controller.StopProgress;
            double shown = _from + (_to - _from) * p;
            // The number is rewritten a few times a second, not every frame.
            _sinceText += deltaSeconds;
            if (_sinceText >= TextPeriod)
            {
                _sinceText = 0;
                loadCounter?.Show(shown, _kind);
            }
            double share = _capacity > 0 ? Math.Clamp(shown / _capacity, 0, 1) : 1;
            SetPile(pile, shown > 0 ? (float)((1 - share) * pileHeight) : pileHeight);
        }
        else if (_inUnload && _from > 0)
        {
            SetPile(unloadPile, controller.StopProgress * pileHeight);
        }
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);

    private static void SetPile(Node? node, float sink)
    {
        if (node != null) node.Rect.Translation = new Vector2(0, sink);
    }
}
