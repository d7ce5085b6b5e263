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
    public const float StatisticsButtonSize = 100;
    public const float BottomBarHeight = 210;
    public const float BarButtonSize = 150, BarButtonSpacing = 46;
    public const float WalletTextSize = 52;
    public const float BarLabelSize = 30;
    public const float SettingsButtonSize = 112;
    public static readonly Vector2 BoostBadgeSize = new(220, 200);

    // The building, bottom to top. Each block keeps its height through an aspect ratio.
    public const float GroundHeight = 140;
    public const float MainFloorHeight = 640;
    public const float FloorHeight = 300;
    public const float RoofHeight = 170;
    public const float UnderConstructionHeight = 300;
    public const float SkyHeight = 520;
    // The shaft's top (its beam and pulley) sits this far down into the roof's machine house.
    public const float ShaftAboveRoof = 40;
    // The look's bands: over the main floor's wall, and under each floor's ceiling.
    public const float LintelHeight = 28, CeilingHeight = 20;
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
    public static readonly Vector2 WorkerSize = new(112, 168);
    public const float WorkerFeetY = 214;
    public static readonly RectF LevelButton = new(918, 4, 150, 100);
    public static readonly RectF Supervisor = new(226, 4, 250, 186);
    public static readonly RectF Lamp1 = new(560, 0, 60, 90), Lamp3 = new(760, 0, 60, 90);
    public static readonly RectF Rack1 = new(610, 40, 130, 150), Rack2 = new(380, 40, 130, 150);
    public static readonly RectF TopRack = new(520, 14, 300, 30);
    public const int DecorationBoxes = 12;
    public static readonly Vector2 DecorationBox = new(40, 36);
    public const int ItemsInBox = 5;
    public static readonly RectF OpenCashButton = new(330, 96, 330, 130);
    public static readonly RectF OpenSuperCashButton = new(690, 96, 260, 130);
    public static readonly RectF ClosedLock = new(100, 100, 96, 96);
    // A supervisor beside its unit, unscaled: the character takes this share of the slot's
    // height as its width, the buttons and texts stand beside it.
    public const float SupervisorCharacterShare = 0.72f;
    public const float SupervisorButton = 110, SupervisorSmallIcon = 64;
    public const float MinTap = 96;
    public const float SupervisorCaptionHeight = 40, SupervisorTimerHeight = 46;
    public const float SupervisorCaptionSize = 30, SupervisorTimerSize = 34;
    public const float FloorTextSize = 40, ButtonTextSize = 40, BoxTextSize = 34, LevelTextSize = 36;

    // The main floor: the elevator's foot at the left, the store at the right. The upper band
    // holds the two units' level buttons and supervisors and the factory's sign; the yard below
    // it is the forklifts' alone, up to four lanes deep, so nothing a player reads or taps sits
    // where a forklift can drive.
    public static readonly RectF ElevatorFoot = new(0, 0, ShaftWidth, MainFloorHeight);
    public static readonly RectF ElevatorDoors = new(26, 350, 168, 272);
    public static readonly RectF FootBoxes = new(226, 520, 120, 100);
    public static readonly RectF Dock = new(0, 370, 1080, 262);
    public static readonly RectF StoreRect = new(770, 250, 310, 370);
    public static readonly RectF ElevatorLevelButton = new(236, 18, 190, 100);
    public static readonly RectF ForkliftLevelButton = new(874, 18, 190, 100);
    public static readonly RectF CanElevator = new(436, 30, 56, 76);
    public static readonly RectF CanForklift = new(808, 30, 56, 76);
    public static readonly RectF ElevatorSupervisor = new(236, 128, 320, 150);
    public static readonly RectF ForkliftSupervisor = new(744, 128, 320, 150);
    public static readonly RectF Sign = new(502, 18, 296, 100);
    public static readonly RectF MainIcon = new(514, 28, 80, 80);
    public static readonly RectF MainTitle = new(596, 28, 192, 80);
    public const float TitleTextSize = 40;

    // The street under the building and the truck that takes the factory's goods away.
    public static readonly RectF Truck = new(600, 4, 440, 132);
    // On the truck's cargo box (the truck faces right, its cab on the right).
    public static readonly RectF TruckText = new(18, 18, 214, 56);
    public static readonly RectF TruckIcon = new(236, 14, 64, 64);
    public const float TruckTextSize = 32;
    public static readonly RectF Smoke = new(384, -116, 150, 150);

    // Sky and the block above the highest floor.
    public static readonly RectF StructureSign = new(240, 90, 600, 120);

    // Dialogs of this screen.
    public static readonly RectF DialogPanel = new(90, 560, 900, 760);
    public const float DialogTitleSize = 56, DialogBodySize = 40;
    // Eleven lines: the title and ten keys.
    public static readonly RectF HelpPanel = new(90, 270, 900, 1380);

    public static readonly Color Ink = ArtPalette.Ink;
    public static readonly Color BarColor = Color.Html("#34506B");
    public static readonly Color Shade = new(0, 0, 0, 150);
    public static readonly Color ChevronOff = new(0, 0, 0, 80);
    public static readonly Color ChevronOn = ArtPalette.CashGold;
    public const float NewFloorBrightness = 0.84f;
    // Stations 3 to 5 (the later workers) stand one row back, raised and a little smaller, and
    // the ones that would touch step aside, clear of the supervisor and the level button, so six
    // workers read as six.
    public const float BackRowRaise = 30, BackRowScale = 0.86f;
    public static readonly float[] WorkerNudge = [0, 0, -12, 24, 48, 0];
    public static readonly Color CashText = Color.White;
    public static readonly Color NotAffordable = Color.Html("#FFB3A7");
}
