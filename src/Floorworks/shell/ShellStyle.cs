using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.Shell;

/// <summary>
/// The numbers of the shell's panels, dialogs and widgets in one table: colours, type sizes,
/// panel and button sizes on the 1080-wide canvas, motion lengths.
/// </summary>
public static class ShellStyle
{
    // Buttons and panels: the game's one palette.
    public static readonly Color Primary = ArtPalette.Primary;
    public static readonly Color Secondary = ArtPalette.Secondary;
    public static readonly Color Premium = ArtPalette.Premium;
    public static readonly Color Warning = ArtPalette.Warning;
    public static readonly Color Disabled = ArtPalette.Disabled;
    public static readonly Color Danger = ArtPalette.CashRed;
    public static readonly Color Cream = ArtPalette.Cream;
    public static readonly Color Ink = ArtPalette.Ink;
    public static readonly Color InkSoft = Color.Html("#5A4A3F");
    public static readonly Color Gold = ArtPalette.CashGold;
    public static readonly Color GoldOutline = Color.Html("#7A4A0E");
    public static readonly Color SkyTop = ArtPalette.SkyTop;
    public static readonly Color SkyBottom = ArtPalette.SkyBottom;
    public static readonly Color Backdrop = new(20, 16, 30, 150);
    public static readonly Color TextOutline = new(40, 30, 30);

    // Type on the 1080-wide canvas.
    public const float Title = 64, Heading = 48, Body = 40, Small = 32, Least = 28;
    public const float ButtonOutline = 3f;

    // Dialogs.
    public static readonly Vector2 DialogSize = new(940, 1080);
    public const float DialogPadding = 48;
    public static readonly Vector2 DialogButtonSize = new(400, 150);
    public static readonly Vector2 DialogWideButtonSize = new(560, 150);
    public static readonly Vector2 CloseButtonSize = new(112, 112);
    public static readonly Vector2 RibbonSize = new(760, 150);
    public const float DialogPictureHeight = 300;

    // The pop-up message at the top of the screen.
    public static readonly Vector2 PopUpSize = new(880, 260);
    public const float PopUpTop = 200;
    public const float PopUpRightInset = 50;
    public static readonly Vector2 PopUpShopButtonSize = new(260, 120);

    // Motion: panels come in with a short ease-out, scenes fade and slide.
    public const float PanelSeconds = 0.2f;
    public const float SceneSeconds = 0.22f;
    public const float SceneSlide = 80f;

    // Sprites of the shell (painted by ShellSprites).
    public const string PanelSprite = "shell_panel";
    public const string RibbonSprite = "shell_ribbon";
    public const string CloseSprite = "shell_close";
    public const string FlashSprite = "shell_flash";
    public const string RaysSprite = "shell_rays";
    public const string HandSprite = "tutorial_hand";
    public const string LoadingSprite = "loading_circle";
    public const string LockSprite = "shell_lock";
    public const string FieldSprite = "shell_field";

    /// <summary>A text box without the keyboard is a shade darker than one being typed into.</summary>
    public static readonly Color FieldIdle = Color.Html("#EDE6DA");

    /// <summary>The painted button of a colour kind: the game's one set of buttons.</summary>
    public static string ButtonSprite(ButtonLook look) => look switch
    {
        ButtonLook.Blue => GameSprites.ButtonBlue,
        ButtonLook.Purple => GameSprites.ButtonPurple,
        ButtonLook.Orange => GameSprites.ButtonOrange,
        ButtonLook.Grey => GameSprites.ButtonGrey,
        _ => GameSprites.ButtonGreen,
    };

    /// <summary>The colour of a button kind.</summary>
    public static Color ButtonColor(ButtonLook look) => look switch
    {
        ButtonLook.Blue => Secondary,
        ButtonLook.Purple => Premium,
        ButtonLook.Orange => Warning,
        ButtonLook.Grey => Disabled,
        _ => Primary,
    };
}

/// <summary>Colour kinds of buttons: primary green, secondary blue, premium purple, warning orange, disabled grey.</summary>
public enum ButtonLook { Green, Blue, Purple, Orange, Grey }
