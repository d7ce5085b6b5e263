/*
 * Gathers the shop's sizes and colours in one place, so that views such as the wheel's panel share
 * the same measures.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Shop;

/// <summary>The shop's numbers on the 1080-wide canvas: bars, cells, tiles, dialogs.</summary>
public static class ShopStyle
{
    public const float TopBarHeight = 190;
    public const float ShortcutsHeight = 170;
    /// <summary>
    /// Derived, 190 + 170 = 360, so the list moves along when either bar changes height.
    /// </summary>
    public const float ListTop = TopBarHeight + ShortcutsHeight;
    public const float SidePadding = 20;
    // Cell shapes of the big and the medium tiles (width over height).
    public const float BigRatio = 1.728462f;
    /// <summary>
    /// Almost exactly half of BigRatio: at a height of 500 a big tile is about 864 wide and a
    /// medium one 432, so two medium tiles fill the width of one big tile.
    /// </summary>
    public const float MediumRatio = 0.8641691f;
    public const float SectionTitleHeight = 110;
    public const float TileInset = 10;
    public const float TileButtonHeight = 120;
    public static readonly Vector2 ShortcutSize = new(150, 150);
    public static readonly Vector2 BadgeSize = new(56, 56);
    public static readonly Color Title = Color.Html("#5A3A1E");
    public static readonly Color TopBar = Color.Html("#7A5230");
    public static readonly Color NotEnough = Color.Html("#F62E03");
    public static readonly Vector2 CalendarSize = new(980, 1480);
    public static readonly Vector2 WheelPanelSize = new(980, 1360);
    public const float Heading = ShellStyle.Heading, Body = ShellStyle.Body, Small = ShellStyle.Small;
}
