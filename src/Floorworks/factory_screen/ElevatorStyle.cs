using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Sizes, places and timings of the elevator, in canvas units (the shaft is 220 wide).</summary>
public static class ElevatorStyle
{
    // Heights of the stops above the cabin's rest position: the main floor, then one floor each.
    public const float FirstStopHeight = GameSceneStyle.MainFloorHeight;
    public const float FloorHeight = 300;

    // The cabin, centred in the shaft, resting on the shaft's bottom.
    public static readonly Vector2 CabinSize = new(196, 262);
    public const float CabinRestBottom = 18;

    // Inside the cabin: the header plate with the product, the hold with its pile, the gate.
    public static readonly RectF Header = new(14, 10, 168, 44);
    public static readonly RectF ItemIcon = new(74, 12, 48, 40);
    public static readonly RectF Hold = new(18, 60, 160, 182);
    public const float PileHeight = 182;
    public static readonly Vector2 Crate = new(78, 62);
    public const int PileColumns = 2, PileRows = 3;
    public const float GateOpenLift = 150;
    public static readonly RectF LoadText = new(-40, -58, 276, 52);
    public const float LoadTextSize = 34;

    // The cable from the shaft's top down to the cabin, and the pulley it runs over.
    public const float CableWidth = 8, CableSpacing = 56;
    public static readonly Vector2 PulleySize = new(96, 96);

    // The rails along the shaft (tinted with the sector's colour) and the buffer at the bottom.
    public const float RailWidth = 10, RailInset = 6;
    public static readonly Vector2 BufferSize = new(150, 26);

    // The cash at the foot.
    public static readonly RectF CashBottom = new(0, -96, 220, 56);
    public const float CashBottomTextSize = 36;

    // Motion: the gate, the press of a tap, the counting numbers.
    public const float GateSeconds = 0.18f;
    public const float CountSeconds = 0.45f;
    public const float TapPulse = 0.06f;

    public static readonly Color Outline = Color.Html("#2B2D42");
    public static readonly Color CableColor = Color.Html("#3A3F47");
    public static readonly Color HoldColor = Color.Html("#4A3B35");
}
