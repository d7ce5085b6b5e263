/*
 * Describes the sprites of one factory look as paint recipes for an atlas. A sector type becomes
 * an atlas name through AtlasNameFor, and Declare turns that name into a palette through ForAtlas
 * and binds the palette into the recipes it adds to a new builder. Sprite names are the same in
 * each atlas, so only the atlas name tells the looks apart. The painters keep no state between
 * calls: each draws from its palette and fixed canvas coordinates, y growing downward. Later
 * shapes cover earlier ones, so the order of the drawing calls is part of the picture.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks;

/// <summary>The colours of one factory look.</summary>
public sealed record FactoryLookPalette(
    string Name,
    Color Wall, Color WallDark, Color Mortar, Color Trim, Color Floor, Color FloorDark,
    Color Belt, Color Window, Color Roof, Color Accent, Color Smoke, Color Bunting1, Color Bunting2)
{
    /// <summary>Ordinary sectors: warm brick and wood.</summary>
    public static readonly FactoryLookPalette Sector0 = new("Sector0",
        Color.Html("#C8553D"), Color.Html("#A8432F"), Color.Html("#E39A80"), Color.Html("#E9C46A"), Color.Html("#7A5230"), Color.Html("#5E3D22"),
        Color.Html("#3D405B"), Color.Html("#FFE9A8"), Color.Html("#8C3B2A"), Color.Html("#3BB54A"), Color.Html("#F4F1EC"), Color.Html("#E9C46A"), Color.Html("#3BB54A"));

    /// <summary>The warehouse: cool steel, lit by warm lamps and safety orange.</summary>
    public static readonly FactoryLookPalette Warehouse = new("Warehouse",
        Color.Html("#5C6B7A"), Color.Html("#4A5866"), Color.Html("#A8B5C2"), Color.Html("#F2994A"), Color.Html("#3F4A55"), Color.Html("#2E363F"),
        Color.Html("#2B2D42"), Color.Html("#FFE3B0"), Color.Html("#39444F"), Color.Html("#F2994A"), Color.Html("#E6EBF0"), Color.Html("#F2994A"), Color.Html("#F6C343"));

    /// <summary>The weekly event: a festive plum hall with gold trim and bunting.</summary>
    public static readonly FactoryLookPalette Event = new("Event",
        Color.Html("#8E44AD"), Color.Html("#6F2F8A"), Color.Html("#C89BDD"), Color.Html("#F6C343"), Color.Html("#4B2A5C"), Color.Html("#35193F"),
        Color.Html("#2B2D42"), Color.Html("#FFE0F0"), Color.Html("#5A2470"), Color.Html("#D6457A"), Color.Html("#FBEFFF"), Color.Html("#F6C343"), Color.Html("#D6457A"));

    /// <summary>
    /// Matches the exact, case-sensitive name. An unknown name does not fail but gets the Sector0
    /// palette, so a misspelt or newly added atlas shows up as ordinary brick rather than as an
    /// error.
    /// </summary>
    public static FactoryLookPalette ForAtlas(string atlasName) => atlasName switch
    {
        "Event" => Event,
        "Warehouse" => Warehouse,
        _ => Sector0,
    };
}

/// <summary>
/// The factory screen's looks, one atlas per sector kind, painted from a palette: the floor's
/// back wall, the roof bricks, the ground floor with the store, the basement, the bands between
/// them, the cans, the chimney smoke and the scaffold of a floor under construction.
/// </summary>
public static class FactoryLooks
{
    public const string TopBricks = "top_bricks";
    public const string EmptyFloor = "empty_floor";
    public const string FloorBottom = "floor_bottom";
    public const string Can = "can";
    public const string MainFloor = "main_floor_sector";
    /// <summary>
    /// The string is the sprite's key and is spelt differently from the constant, so refer to the
    /// constant instead of typing the name.
    /// </summary>
    public const string BricksFirstFloor = "birks_first_floor";
    public const string FloorTop = "floor_top";
    public const string Smoke = "smoke";
    public const string UnderConstruction = "under_construction";

    /// <summary>
    /// These strings have to agree with the cases in ForAtlas and with what AtlasNameFor returns.
    /// The latter takes its names from the SectorType members by nameof, so renaming a member there
    /// changes the atlas name without touching this list.
    /// </summary>
    public static readonly string[] AtlasNames = ["Sector0", "Event", "Warehouse"];

    /// <summary>The atlas of a sector kind: the event's, the warehouse's, or the ordinary one for every other sector.</summary>
    public static string AtlasNameFor(SectorType type) => type switch
    {
        SectorType.Event => nameof(SectorType.Event),
        SectorType.Warehouse => nameof(SectorType.Warehouse),
        _ => nameof(SectorType.Sector0),
    };

    /// <summary>
    /// Builds the recipes for one atlas; call it once per name to cover the looks. The palette is
    /// looked up once and captured by the lambdas, so all sprites of the atlas share it.
    /// </summary>
    public static AtlasBuilder Declare(string atlasName)
    {
        var pal = FactoryLookPalette.ForAtlas(atlasName);
        var b = new AtlasBuilder();
        // Stamps the atlas name on each recipe, which keeps equally named sprites of different
        // looks apart.
        void Add(string name, float w, float h, PaintRecipe paint) => b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = atlasName });
        // The size given here and the coordinates inside the painter must agree: PaintEmptyFloor
        // has its own constants for 1080 by 300, so a change here alone does not rescale the
        // picture.
        Add(EmptyFloor, 1080, 300, p => PaintEmptyFloor(p, pal));
        Add(TopBricks, 1080, FactoryScreen.GameSceneStyle.CeilingHeight, p => PaintCeiling(p, pal));
        Add(FloorBottom, 1080, FactoryScreen.GameSceneStyle.GroundHeight, p => PaintStreet(p, pal));
        Add(MainFloor, 1080, FactoryScreen.GameSceneStyle.MainFloorHeight, p => PaintMainFloor(p, pal));
        Add(BricksFirstFloor, 1080, FactoryScreen.GameSceneStyle.LintelHeight, p => PaintBrickBand(p, pal));
        Add(FloorTop, 1080, FactoryScreen.GameSceneStyle.RoofHeight, p => PaintRoof(p, pal));
        // The can takes no palette: it is painted in greys alone and comes out the same in each
        // atlas.
        Add(Can, 60, 80, PaintCan);
        Add(Smoke, 160, 160, p => PaintSmoke(p, pal));
        Add(UnderConstruction, 1080, 300, p => PaintUnderConstruction(p, pal));
        Add(FactoryScreen.FactoryScreenSprites.ClosedFloor, 1080, FactoryScreen.GameSceneStyle.FloorHeight, p => PaintClosedFloor(p, pal));
        return b;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Fills the area with mortar, then lays bricks over it with 4 units between them. By default a
    /// brick is 72 by 30, so columns repeat every 76 units and rows every 34. Bricks are trimmed to
    /// the area, so callers can pass any band without paint spilling over its edges.
    /// </summary>
    private static void Bricks(Painter p, RectF area, FactoryLookPalette pal, float brickW = 72, float brickH = 30)
    {
        p.Fill(Shape.Rect(area), pal.Mortar);
        int row = 0;
        for (float y = area.Y + 3; y < area.Bottom; y += brickH + 4, row++)
        {
            // Odd rows start half a brick to the left, which staggers the joints. With the default
            // width and an area at x = 0, the first brick of such a row starts at -33 and is
            // trimmed to the 39 units from 0 to 39.
            float offset = row % 2 == 0 ? 0 : -brickW / 2;
            for (float x = area.X + offset + 3; x < area.Right; x += brickW + 4)
            {
                float x0 = Math.Max(x, area.X), x1 = Math.Min(x + brickW, area.Right);
                float y1 = Math.Min(y + brickH, area.Bottom);
                // Trimming can leave a sliver at the right or bottom edge, or nothing at all;
                // anything under 2 units either way is left as mortar.
                if (x1 - x0 < 2 || y1 - y < 2) continue;
                // Every brick a touch different, so the wall does not look printed.
                float shade = ((int)(x * 7 + y * 13) % 5) * 0.025f;
                // The shade comes from the brick's position, not from a random number, so
                // repainting gives the same wall. It takes five steps from 0 to 0.1: the brick at
                // (79, 3) gives 592 % 5 = 2, so 0.05. The lightening at the top, 0.06 less half
                // the shade, therefore stays at 0.01 or more.
                var r = new RectF(x0, y, x1 - x0, y1 - y);
                p.Fill(Shape.RoundedRect(r, 4), Fill.Vertical(r, pal.Wall.Lerp(Color.White, 0.06f - shade / 2), pal.Wall.Darken(shade)));
            }
        }
    }

    // The wall the line works against: bricks darkened at the ceiling, a rail, the plank floor;
    // quiet enough that the workers, belts and machines stand out on it.
    private static void PaintEmptyFloor(Painter p, FactoryLookPalette pal)
    {
        const float w = 1080, h = 300, wallBottom = 210, rail = 22;
        var brick = pal.Wall;
        // Mortar behind, then bricks in staggered rows with a little colour play.
        p.Fill(Shape.Rect(new RectF(0, 0, w, wallBottom)), brick.Darken(0.35f));
        const float bh = 30, bw = 84, gap = 5;
        int row = 0;
        // Rows start at 14, 44 and so on to 194. The last one reaches down to 221.5, past the
        // wall's end at 210, and is hidden by the rail painted later from 210 to 232; the first is
        // partly hidden by the beam.
        for (float y = 14; y < wallBottom; y += bh, row++)
        {
            float start = row % 2 == 0 ? -bw / 2 : 0;
            int col = 0;
            for (float x = start; x < w; x += bw, col++)
            {
                // Row and column pick one of five variations, and each third diagonal is lightened
                // instead of darkened. Row 1, column 2 gives 33 % 5 = 3, so 0.075, and as 1 + 2
                // divides by 3 the brick moves 0.135 towards white.
                float vary = ((row * 7 + col * 13) % 5) * 0.025f;
                var c = (row + col) % 3 == 0 ? brick.Lerp(Color.White, 0.06f + vary) : brick.Darken(vary);
                p.Fill(Shape.RoundedRect(x + gap / 2, y + gap / 2, bw - gap, bh - gap, 4), c);
                p.Fill(Shape.RoundedRect(x + gap / 2 + 4, y + gap / 2 + 2, bw - gap - 8, 4, 2), Color.White.WithAlpha(28));
            }
        }
        // A ceiling beam, warm light falling down the wall.
        p.Fill(Shape.Rect(new RectF(0, 0, w, 18)), Fill.Vertical(new RectF(0, 0, w, 18), pal.Floor.Lerp(Color.White, 0.1f), pal.Floor.Darken(0.2f)));
        // A black fade from alpha 70 to nothing over 60 units, laid over the finished bricks as
        // the shade below the beam.
        p.Fill(Shape.Rect(new RectF(0, 18, w, 60)), Fill.Vertical(new RectF(0, 18, w, 60), new Color(0, 0, 0, 70), new Color(0, 0, 0, 0)));
        // Wood rail at the foot of the wall, then the plank floor.
        var wood = pal.Trim;
        p.Fill(Shape.Rect(new RectF(0, wallBottom, w, rail)), Fill.Vertical(new RectF(0, wallBottom, w, rail), wood.Lerp(Color.White, 0.2f), wood.Darken(0.12f)));
        p.Fill(Shape.Rect(new RectF(0, wallBottom + rail - 3, w, 3)), wood.Darken(0.4f));
        var floor = pal.Floor;
        float fy = wallBottom + rail;
        p.Fill(Shape.Rect(new RectF(0, fy, w, h - fy)), Fill.Vertical(new RectF(0, fy, w, h - fy), floor.Lerp(Color.White, 0.08f), floor.Darken(0.15f)));
        for (float y = fy + 22; y < h; y += 22) p.Fill(Shape.Rect(new RectF(0, y, w, 2)), floor.Darken(0.3f));
        row = 0;
        // Board ends are staggered by row, starting at 60 or 170 and repeating every 220, so the
        // joints of neighbouring rows sit 110 apart.
        for (float y = fy; y < h; y += 22, row++)
            for (float x = row % 2 == 0 ? 60 : 170; x < w; x += 220) p.Fill(Shape.Rect(new RectF(x, y, 2, 22)), floor.Darken(0.3f));
        // Comes last because it covers the plank line at 298 and the start of the fourth row of
        // joints.
        p.Fill(Shape.Rect(new RectF(0, h - 8, w, 8)), floor.Darken(0.45f));
    }

    // The beam under the floor above: the look's trim with bolts.
    private static void PaintCeiling(Painter p, FactoryLookPalette pal)
    {
        var beam = new RectF(0, 0, 1080, 20);
        p.Fill(Shape.Rect(beam), Fill.Vertical(beam, pal.Trim.Darken(0.15f), pal.Trim.Darken(0.45f)));
        for (float x = 30; x < 1080; x += 120) p.Fill(Shape.Circle(x, 10, 4), pal.Trim.Darken(0.6f));
        if (pal.Name == "Event")
            for (int i = 0; i < 18; i++)
                p.Fill(Shape.Polygon([V(30 + i * 60 - 12, 20), V(30 + i * 60 + 12, 20), V(30 + i * 60, 20 - 0.01f)]), i % 2 == 0 ? pal.Bunting1 : pal.Bunting2);
    }

    /// <summary>
    /// Hangs a cord and 14 flags near height y. The cord's circle has its centre 900 above y and a
    /// radius of 905, so its lowest point is about y + 5 at mid-width.
    /// </summary>
    private static void Bunting(Painter p, FactoryLookPalette pal, float y, float width)
    {
        p.Fill(Shape.Arc(V(width / 2, y - 900), 905, 3, 60, 60), pal.WallDark.Darken(0.3f));
        for (int i = 0; i < 14; i++)
        {
            // Fourteen flags have 13 gaps, hence the division by 13: the first is centred at 40
            // and the last at width - 40, about 77 apart for a width of 1080.
            float x = 40 + i * (width - 80) / 13f;
            var colour = i % 2 == 0 ? pal.Bunting1 : pal.Bunting2;
            p.Fill(Shape.Polygon([V(x - 18, y + 2), V(x + 18, y + 2), V(x, y + 34)]), colour);
        }
    }

    // The street in front of the factory: a kerb in the look's stone, then the road.
    private static void PaintStreet(Painter p, FactoryLookPalette pal)
    {
        const float w = 1080, h = FactoryScreen.GameSceneStyle.GroundHeight;
        var kerb = new RectF(0, 0, w, 34);
        p.Fill(Shape.Rect(kerb), Fill.Vertical(kerb, pal.Mortar.Lerp(Color.White, 0.2f), pal.Mortar.Darken(0.15f)));
        for (float x = 0; x < w; x += 90) p.Fill(Shape.Rect(new RectF(x, 0, 3, 34)), pal.Mortar.Darken(0.3f));
        // The road takes whatever height the kerb leaves, so it follows GroundHeight; the lane
        // dashes stay at y = 112 regardless.
        var road = new RectF(0, 34, w, h - 34);
        p.Fill(Shape.Rect(road), Fill.Vertical(road, Color.Html("#4A4E57"), Color.Html("#363941")));
        p.Fill(Shape.Rect(new RectF(0, 34, w, 6)), Color.Html("#2B2D42"));
        for (float x = 20; x < w; x += 140) p.Fill(Shape.RoundedRect(x, 112, 80, 8, 4), Color.Html("#F6F1E0").WithAlpha(200));
    }

    // The ground floor: the look's wall above, a skirting, then the yard where the forklifts
    // drive, with a stripe along each lane; the store stands on the right as a piece of its own.
    private static void PaintMainFloor(Painter p, FactoryLookPalette pal)
    {
        const float w = 1080, h = FactoryScreen.GameSceneStyle.MainFloorHeight, wall = 380;
        // Laid first, over the full 380 units of wall; the windows and the skirting, which takes
        // the lowest 20 units, are painted on top.
        Bricks(p, new RectF(0, 0, w, wall), pal);
        // Warm light from high windows over the units' band.
        for (int i = 0; i < 4; i++)
        {
            var win = new RectF(270 + i * 200, 150, 120, 150);
            p.DrawStyled(Shape.RoundedRect(win, new CornerRadii(60, 60, 10, 10)), Fill.Vertical(win, pal.Window, pal.Window.Darken(0.18f)), ShapeStyle.Flat with { OutlineColor = pal.WallDark.Darken(0.3f) });
            p.Fill(Shape.Rect(new RectF(win.X + win.Width / 2 - 3, win.Y + 8, 6, win.Height - 12)), pal.WallDark.Darken(0.3f).WithAlpha(200));
        }
        var skirting = new RectF(0, wall - 20, w, 20);
        p.Fill(Shape.Rect(skirting), Fill.Vertical(skirting, pal.Trim.Lerp(Color.White, 0.2f), pal.Trim.Darken(0.2f)));
        var yard = new RectF(0, wall, w, h - wall);
        // Only the look named Sector0 has a yard colour of its own; the others derive theirs from
        // the mortar, so a new palette gets a matching yard without a change here.
        var ground = pal.Name == "Sector0" ? Color.Html("#B9B1A6") : pal.Mortar.Darken(0.2f);
        p.Fill(Shape.Rect(yard), Fill.Vertical(yard, ground.Darken(0.12f), ground.Lerp(Color.White, 0.08f)));
        p.Fill(Shape.Rect(new RectF(0, wall, w, 8)), ground.Darken(0.4f));
        // One dashed stripe under each lane's wheels.
        for (int lane = 0; lane < FactoryScreen.ForkliftStyle.Lanes; lane++)
        {
            // Each further lane is shifted by ForkliftStyle.Lane and loses 30 alpha: 200, 170,
            // 140. The cast to byte needs a result of 0 or more, which holds for up to seven
            // lanes.
            float y = h - 14 + lane * FactoryScreen.ForkliftStyle.Lane.Y;
            for (float x = 240; x < 760; x += 90) p.Fill(Shape.RoundedRect(x + lane * FactoryScreen.ForkliftStyle.Lane.X, y, 50, 6, 3), pal.Accent.WithAlpha((byte)(200 - lane * 30)));
        }
        // The palette's Name switches the bunting on, so renaming the Event palette would drop it
        // silently. Painted last to hang in front of the wall.
        if (pal.Name == "Event") Bunting(p, pal, 40, w);
    }

    /// <summary>
    /// The 80 units here are literal, while Declare takes the sprite's height from LintelHeight, so
    /// keep the two in step. Brick rows start at 3, 29 and 55, and the ledge from 60 covers most of
    /// the third.
    /// </summary>
    private static void PaintBrickBand(Painter p, FactoryLookPalette pal)
    {
        Bricks(p, new RectF(0, 0, 1080, 80), pal, 64, 22);
        var ledge = new RectF(0, 60, 1080, 20);
        p.Fill(Shape.Rect(ledge), Fill.Vertical(ledge, pal.Trim.Lerp(Color.White, 0.2f), pal.Trim.Darken(0.15f)));
    }

    // The roof: a parapet in the look's colours over a band of wall, the elevator's machine house
    // on the left (the shaft ends in it), a chimney and a water tank.
    private static void PaintRoof(Painter p, FactoryLookPalette pal)
    {
        const float w = 1080, h = FactoryScreen.GameSceneStyle.RoofHeight;
        // The bricks begin at 80, behind the parapet cap that spans 62 to 90, so their upper edge
        // never shows.
        Bricks(p, new RectF(0, 80, w, h - 80), pal, 64, 26);
        var cap = new RectF(0, 62, w, 28);
        p.DrawStyled(Shape.RoundedRect(cap, 8), Fill.Vertical(cap, pal.Roof.Lerp(Color.White, 0.15f), pal.Roof), ShapeStyle.Flat);
        // House, chimney and tank come after the cap and end at 76, 66 and 64, each below the
        // cap's top at 62, so no gap opens between them and the parapet.
        var house = new RectF(6, 0, 208, 76);
        p.DrawStyled(Shape.RoundedRect(house, new CornerRadii(18, 18, 0, 0)), Fill.Vertical(house, pal.WallDark.Lerp(Color.White, 0.1f), pal.WallDark), ShapeStyle.Flat);
        var chimney = new RectF(430, 14, 54, 52);
        p.DrawStyled(Shape.Rect(chimney), Fill.Vertical(chimney, pal.Wall, pal.WallDark), ShapeStyle.Flat);
        p.Fill(Shape.Rect(new RectF(424, 8, 66, 12)), pal.Roof.Darken(0.2f));
        var tank = new RectF(800, 6, 130, 58);
        p.DrawStyled(Shape.RoundedRect(tank, 16), Fill.Vertical(tank, pal.Mortar, pal.Mortar.Darken(0.3f)), ShapeStyle.Flat);
        if (pal.Name == "Event") Bunting(p, pal, 96, w);
    }

    private static void PaintCan(Painter p)
    {
        var body = new RectF(8, 12, 44, 62);
        p.Shadow(Shape.RoundedRect(body, 10), V(0, 4), 4, new Color(0, 0, 0, 60));
        p.DrawStyled(Shape.RoundedRect(body, 10), Fill.Linear(V(8, 0), V(52, 0), Color.Html("#FFFFFF"), Color.Html("#CFCFCF")), ShapeStyle.Flat with { OutlineColor = Color.Html("#6B6B6B"), OutlineWidth = 4 });
        p.Fill(Shape.RoundedRect(12, 28, 36, 22, 4), Color.Html("#EDEDED"));
        // The lid is as wide as the body, 8 to 52, and is painted after it to cover the body's
        // rounded top.
        p.Fill(Shape.Ellipse(V(30, 12), 22, 7), Color.Html("#E0E0E0"));
        p.Stroke(Shape.Ellipse(V(30, 12), 22, 7), 3, Color.Html("#6B6B6B"), StrokeAlign.Center);
        p.Fill(Shape.RoundedRect(16, 16, 6, 50, 3), Color.White.WithAlpha(170));
    }

    private static void PaintSmoke(Painter p, FactoryLookPalette pal)
    {
        // Joining the circles into one shape first gives a single outline; stroked one by one,
        // their edges would cross inside the puff.
        var puff = Shape.Circle(60, 96, 40).Union(Shape.Circle(100, 78, 44)).Union(Shape.Circle(112, 112, 32)).Union(Shape.Circle(74, 120, 30));
        p.Fill(puff, Fill.Vertical(new RectF(20, 34, 132, 118), pal.Smoke, pal.Smoke.Darken(0.12f)));
        p.Stroke(puff, 4, pal.Smoke.Darken(0.25f).WithAlpha(160), StrokeAlign.Inside);
    }

    // A floor not open yet: the look's wall in shadow, the plank floor, boards nailed across.
    private static void PaintClosedFloor(Painter p, FactoryLookPalette pal)
    {
        const float w = 1080, h = FactoryScreen.GameSceneStyle.FloorHeight;
        var dark = pal.WallDark.Darken(0.3f);
        // This darker fill shows through the 5-unit gaps between the bricks as mortar.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), dark.Darken(0.25f));
        int row = 0;
        for (float y = 6; y < h - 30; y += 30, row++)
            for (float x = row % 2 == 0 ? -42 : 0; x < w; x += 84)
                p.Fill(Shape.RoundedRect(x + 2.5f, y + 2.5f, 79, 25, 4), (row + (int)(x / 84)) % 3 == 0 ? dark.Lerp(Color.White, 0.06f) : dark);
        p.Fill(Shape.Rect(new RectF(0, h - 30, w, 30)), Fill.Vertical(new RectF(0, h - 30, w, 30), pal.Floor.Darken(0.2f), pal.Floor.Darken(0.45f)));
        var wood = pal.Trim.Darken(0.25f);
        // The turn about the sprite's centre applies to the two boards only; without the matching
        // Restore, whatever is drawn next would be tilted too.
        p.Save();
        p.Rotate(-4, V(w / 2, h / 2));
        p.DrawStyled(Shape.RoundedRect(120, 90, 840, 34, 6), wood, ShapeStyle.Flat with { OutlineColor = wood.Darken(0.4f), OutlineWidth = 4 });
        p.DrawStyled(Shape.RoundedRect(120, 170, 840, 34, 6), wood, ShapeStyle.Flat with { OutlineColor = wood.Darken(0.4f), OutlineWidth = 4 });
        p.Restore();
    }

    private static void PaintUnderConstruction(Painter p, FactoryLookPalette pal)
    {
        Bricks(p, new RectF(0, 0, 1080, 250), pal);
        // Darkens the bricks only: it goes on before the scaffold, which therefore keeps its full
        // colours and stands out.
        p.Fill(Shape.Rect(new RectF(0, 0, 1080, 250)), new Color(40, 30, 30, 90));
        // Scaffold poles and boards.
        var wood = Color.Html("#D9A066");
        for (float x = 60; x < 1080; x += 240)
            p.DrawStyled(Shape.Rect(new RectF(x, 10, 20, 240)), Color.Html("#A8B5C2"), ShapeStyle.Flat with { OutlineWidth = 4 });
        for (int i = 0; i < 2; i++)
        {
            var board = new RectF(30, 90 + i * 90, 1020, 24);
            p.DrawStyled(Shape.Rect(board), Fill.Vertical(board, wood.Lerp(Color.White, 0.15f), wood.Darken(0.1f)), ShapeStyle.Flat with { OutlineWidth = 4 });
        }
        // The braces run between pole centres, 70 to 310 and 550 to 790, since the poles are 20
        // wide and start at 60, 300, 540 and 780. Move them together with the poles.
        p.Fill(Shape.Line(V(70, 30), V(310, 240), 10).Union(Shape.Line(V(550, 30), V(790, 240), 10)), Color.Html("#8C98A4"));
        // Hazard stripes along the floor.
        var band = new RectF(0, 250, 1080, 50);
        p.Fill(Shape.Rect(band), Color.Html("#F6C343"));
        // Each stripe is 30 wide and leans 40 to the right over the band's height. Starting at -40
        // lets the first one enter at the top left corner, from x = 0 to 30.
        for (float x = -40; x < 1100; x += 80)
            p.Fill(Shape.Polygon([V(x, 300), V(x + 40, 250), V(x + 70, 250), V(x + 30, 300)]), Color.Html("#2B2D42"));
    }
}
