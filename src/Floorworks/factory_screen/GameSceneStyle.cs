using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>Sizes, places and colours of the factory screen, in canvas units (the canvas is 1080 wide).</summary>
public static class GameSceneStyle
{
    public const float Width = 1080;

    // Bars over the building.
    public const float TopBarHeight = 170;
    public const float BottomBarHeight = 210;
    public const float BarButtonSize = 150, BarButtonSpacing = 46;
    public const float WalletTextSize = 52;
    public const float BarLabelSize = 30;
    public const float SettingsButtonSize = 112;
    public static readonly Vector2 BoostBadgeSize = new(220, 200);

    // The building, bottom to top. Each block keeps its height through an aspect ratio.
    public const float GroundHeight = 140;
    public const float MainFloorHeight = 420;
    public const float FloorHeight = 300;
    public const float RoofHeight = 170;
    public const float UnderConstructionHeight = 300;
    public const float SkyHeight = 520;
    public static float Ratio(float height) => Width / height;

    // A floor, left to right: the shaft column, the box, then the room with belt, workers and machine.
    public const float ShaftWidth = 220;
    public static readonly RectF FloorNumber = new(20, 10, 180, 64);
    public static readonly RectF ToElevatorArrow = new(196, 110, 70, 70);
    public static readonly RectF Box = new(228, 192, 150, 96);
    public static readonly RectF BoxCash = new(378, 228, 210, 56);
    public static readonly RectF ItemMask = new(240, 40, 820, 220);
    public const float ItemTopAnchor = 0.72f;    // the item's top edge over the mask's bottom, in anchor units
    public const float ItemBottomAnchor = FloorLine.ItemBottomAnchor;
    public const float ItemDrawSize = 60;
    public static readonly RectF Belt = new(300, 164, 720, 44);
    public static readonly RectF Machine = new(932, 108, 136, 172);
    public static readonly Vector2 WorkerSize = new(104, 156);
    public const float WorkerFeetY = 214;
    public static readonly RectF LevelButton = new(884, 4, 184, 100);
    public static readonly RectF Supervisor = new(222, -14, 190, 190);
    public static readonly RectF Lamp1 = new(560, 0, 60, 90), Lamp3 = new(760, 0, 60, 90);
    public static readonly RectF Rack1 = new(610, 40, 130, 150), Rack2 = new(380, 40, 130, 150);
    public static readonly RectF TopRack = new(520, 14, 300, 30);
    public const int DecorationBoxes = 12;
    public static readonly Vector2 DecorationBox = new(40, 36);
    public const int ItemsInBox = 5;
    public static readonly RectF OpenCashButton = new(330, 96, 330, 130);
    public static readonly RectF OpenSuperCashButton = new(690, 96, 260, 130);
    public static readonly RectF ClosedLock = new(100, 100, 96, 96);
    public const float FloorTextSize = 40, ButtonTextSize = 40, BoxTextSize = 34, LevelTextSize = 36;

    // The main floor: the elevator's foot at the left, the store at the right, the yard between.
    public static readonly RectF ElevatorFoot = new(0, 0, ShaftWidth, 300);
    public static readonly RectF ElevatorDoors = new(30, 100, 160, 200);
    public static readonly RectF FootBoxes = new(226, 210, 120, 90);
    public static readonly RectF CashBottom = new(10, 40, 220, 56);
    public static readonly RectF Dock = new(0, 230, 1080, 180);
    public static readonly RectF StoreRect = new(770, 20, 300, 330);
    public static readonly RectF ElevatorLevelButton = new(236, 30, 180, 100);
    public static readonly RectF ForkliftLevelButton = new(590, 30, 180, 100);
    public static readonly RectF CanElevator = new(430, 40, 56, 72);
    public static readonly RectF CanForklift = new(528, 40, 56, 72);
    public static readonly RectF ElevatorSupervisor = new(236, 140, 160, 160);
    public static readonly RectF ForkliftSupervisor = new(600, 140, 160, 160);
    public static readonly RectF MainIcon = new(466, 128, 88, 88);
    public static readonly RectF MainTitle = new(396, 214, 228, 60);
    public const float TitleTextSize = 40;

    // Sky and the block above the highest floor.
    public static readonly RectF Sign = new(240, 90, 600, 120);

    // Dialogs of this screen.
    public static readonly RectF DialogPanel = new(90, 560, 900, 760);
    public const float DialogTitleSize = 56, DialogBodySize = 40;
    public static readonly RectF HelpPanel = new(90, 360, 900, 1200);

    public static readonly Color Ink = ArtPalette.Ink;
    public static readonly Color BarColor = Color.Html("#34506B");
    public static readonly Color Shade = new(0, 0, 0, 150);
    public static readonly Color ChevronOff = new(255, 255, 255, 60);
    public static readonly Color CashText = Color.White;
    public static readonly Color NotAffordable = Color.Html("#FFB3A7");
}
