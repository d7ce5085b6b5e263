using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.Warehouse;

/// <summary>The warehouse screen's numbers on the 1080-wide canvas and its steel colours.</summary>
public static class WarehouseStyle
{
    public const float TopBarHeight = 190;
    public const float WalletHeight = 110;
    public const float TabsHeight = 140;
    public const float ListTop = TopBarHeight + WalletHeight + TabsHeight;
    public const float SidePadding = 20;
    // Row shapes (width over height) of the level and the director lists.
    public const float LevelRowRatio = 2.72f;
    public const float DirectorRowRatio = 3.5f;
    public static readonly Vector2 TabSize = new(440, 116);
    public static readonly Vector2 RowButtonSize = new(330, 130);
    public static readonly Vector2 PopUpSize = new(900, 760);
    public static readonly Color Background = ArtPalette.Steel.Darken(0.25f);
    public static readonly Color Bar = ArtPalette.Steel.Darken(0.45f);
    public static readonly Color Row = Color.Html("#EEF2F6");
    public static readonly Color RowDone = Color.Html("#DDF3E0");
    public static readonly Color Ink = ArtPalette.Ink;
    public static readonly Color Union = ArtPalette.SteelLight;
}
