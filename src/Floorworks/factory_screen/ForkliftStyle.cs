using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>Sizes and motion of the forklifts on the dock, in canvas units and dock anchors.</summary>
public static class ForkliftStyle
{
    public static readonly Vector2 BodySprite = new(240, 170);
    public const float WheelSize = 40;
    // Wheel centres in the body sprite's units (it is drawn at its own size, bottom-centred).
    public static readonly Vector2 RearWheel = new(56, 140), FrontWheel = new(152, 140);

    // The boxes ride on the forks; the chevron and the load's number float above.
    public static readonly RectF Boxes = new(164, 52, 104, 90);
    // The load's number stands just over the body, measured up from the yard's bottom.
    public static readonly RectF LoadText = new(20, -BodyHeightForText - 44, 220, 44);
    private const float BodyHeightForText = 170;

    // Lanes: each further forklift drives one lane further back (higher up the yard) and a
    // little to the right, one number's height apart, so loads and numbers never sit on each other.
    public static readonly Vector2 Lane = new(34, -46);
    public const int Lanes = 4;
    public const float LoadTextSize = 32;

    // The bounce while driving and the exhaust puffs.
    public const float BounceHeight = 3f, BouncePeriod = 0.26f;
    public const float PuffEverySeconds = 0.3f, PuffSeconds = 0.6f, PuffRise = 36f;
    public const int PuffsPerForklift = 3;

    // Coins that pop over the store when a load is handed in.
    public const int CoinPool = 8;
    public const float CoinSize = 64, CoinSeconds = 0.8f, CoinRise = 150f, CoinSpread = 60f;
    public static readonly Vector2 CoinOrigin = new(0.84f, 0.3f); // in dock anchors: over the store's door

    // The tap area covers the whole yard, under the forklifts.
    public static readonly Color TapArea = Color.Transparent;
}
