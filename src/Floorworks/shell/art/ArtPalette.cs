/*
 * Holds the base colours that painters start from, each parsed once from a hex string when the
 * type is initialised and not reassigned afterwards. Painters derive outlines, highlights and
 * gradients from these with Darken, Lerp and WithAlpha, so editing one entry also moves the shades
 * built on it. Entries are shared between unrelated subjects, whatever heading they sit under.
 */
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

/// <summary>The game's colours, in one place so every screen looks like one game.</summary>
public static class ArtPalette
{
    // Buttons
    public static readonly Color Primary = Color.Html("#3BB54A");
    public static readonly Color Secondary = Color.Html("#2F80ED");
    public static readonly Color Premium = Color.Html("#8E44AD");
    /// <summary>
    /// Doubles as the worker's shirt and the forklift's body, so a new value repaints both, along
    /// with their derived outlines.
    /// </summary>
    public static readonly Color Warning = Color.Html("#F2994A");
    public static readonly Color Disabled = Color.Html("#9AA0A6");

    // Ordinary factories: warm brick and wood
    public static readonly Color Brick = Color.Html("#C8553D");
    public static readonly Color Wood = Color.Html("#E9C46A");
    public static readonly Color Floor = Color.Html("#7A5230");
    public static readonly Color Belt = Color.Html("#3D405B");

    // Warehouse: cool steel
    public static readonly Color Steel = Color.Html("#5C6B7A");
    public static readonly Color SteelLight = Color.Html("#A8B5C2");

    // Cash kinds keep their icon colours
    public static readonly Color CashGold = Color.Html("#F6C343");
    public static readonly Color CashRed = Color.Html("#E0533D");
    public static readonly Color CashGreen = Color.Html("#4CAF50");
    public static readonly Color CashBlue = Color.Html("#6C63FF");

    public static readonly Color SkyTop = Color.Html("#8FD3FF");
    public static readonly Color SkyBottom = Color.Html("#D6F0FF");

    // Supporting colours
    public static readonly Color Cream = Color.Html("#FFF6E5");
    public static readonly Color Ink = Color.Html("#2B2D42");
    public static readonly Color Skin = Color.Html("#F5C9A0");
    public static readonly Color Cardboard = Color.Html("#D9A066");
    public static readonly Color Glass = Color.Html("#E8F6FF");
}
