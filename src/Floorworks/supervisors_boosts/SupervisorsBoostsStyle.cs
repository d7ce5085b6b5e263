using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.SupervisorsBoosts;

/// <summary>Sizes and colours of the supervisor dialog, the boost panel, the ad boost and the settings, on the 1080-wide canvas.</summary>
public static class SupervisorsBoostsStyle
{
    // The supervisor dialog.
    public static readonly Vector2 SupervisorPanel = new(1000, 1600);
    public const float SupervisorRowHeight = 290;
    public const float SlotTop = 130, HireTop = 470, ListTop = 640;
    public static readonly Vector2 StepButton = new(112, 112);
    public static readonly Vector2 RowButton = new(230, 110);
    public static readonly Vector2 HireButton = new(300, 130);
    public static readonly Color RowText = Color.White;

    // The boost panel.
    public static readonly Vector2 BoostPanel = new(1000, 1640);
    public const double ElementsPerRow = 3, InactiveCellsCount = 5;
    public const float CellRatio = 0.55f;
    public const float ActiveLineHeight = 86;
    public static readonly Color SampleTint = new(150, 150, 150, 255);
    public static readonly Color ActiveBack = Color.Html("#3D405B");
    public static readonly Color TotalGold = Color.Html("#F6C343");

    // The badge over the building.
    public static readonly Color BadgeInk = Color.Html("#7A4A0E");

    // The ad boost.
    public static readonly Vector2 AdPanel = new(940, 1100);
    public static readonly Vector2 AdButton = new(700, 150);
    public static readonly Vector2 AdBar = new(760, 64);
    public static readonly Vector2 AdBarOnButton = new(130, 26);

    // The settings.
    // Three lines and the button to the settings beyond them; one line more with the frame-rate cap.
    public static readonly Vector2 SettingsPanel = new(900, 970);
    public static readonly Vector2 SettingsPanelWithFrameRate = new(900, 1160);
    public static readonly Vector2 MoreSettingsButton = new(600, 130);
    public static readonly Vector2 SettingsLanguagesPanel = new(900, 1240);
    public static readonly Vector2 SettingsButton = new(360, 130);
    public static readonly Vector2 LanguageButton = new(560, 120);
}
