/*
 * Paints the world map's sprites from code. Declare puts one recipe per sprite, with its name,
 * size and paint function, on a builder it is given or makes itself; EnsureBuilt uses those
 * recipes to build the atlas when the runtime does not have it yet. The painters share the helpers
 * Flat, Body, Windows and Ground. They draw back to front in fixed coordinates with y growing
 * downwards, so a later shape covers an earlier one and the order of the calls matters.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.WorldMap;

/// <summary>
/// The map's own painted pieces, in the house look (flat shapes, darker outlines, soft shadows):
/// the district plate (tinted in each sector's colour), trees, the factory, and the six buildings
/// that lead elsewhere, each with its own silhouette. Their own atlas "Map", painted with the
/// first set at start-up.
/// </summary>
public static class MapSprites
{
    /// <summary>
    /// Declare writes this name on the recipes and EnsureBuilt passes it to Build, so both must go
    /// on using the one constant.
    /// </summary>
    public const string Atlas = "Map";
    public const string Plate = "map_plate";
    public const string Tree = "map_tree";
    public const string Factory = "map_factory";
    public const string Shop = "map_shop";
    public const string Research = "map_research";
    public const string Expedition = "map_expedition";
    public const string Event = "map_event";
    public const string Warehouse = "map_warehouse";
    public const string Directors = "map_directors";
    public const string Question = "map_question";
    public const string PipOn = "map_pip_on";
    public const string PipOff = "map_pip_off";
    public const string Pond = "map_pond";

    private static readonly Color Brick = Color.Html("#C8693F");
    private static readonly Color Roof = Color.Html("#5B6472");
    private static readonly Color Glass = Color.Html("#BDE6FF");
    private static readonly Color Wood = Color.Html("#9A6B43");
    private static readonly Color Cream = Color.Html("#FFF6E5");

    /// <summary>
    /// Adds the recipes to the given builder and hands that same builder back, so calls can be
    /// chained; with null it starts a new one.
    /// </summary>
    public static AtlasBuilder Declare(AtlasBuilder? builder = null)
    {
        var b = builder ?? new AtlasBuilder();
        // The sizes passed here go with the fixed coordinates in the paint methods. Change a size
        // alone and the drawing no longer fits its sprite; Ground is the one helper that follows
        // p.Width and p.Height.
        void Add(string name, float w, float h, PaintRecipe paint, Border border = default) =>
            b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = Atlas, Border = border });
        // White, so that a sector's tint shows as its own colour. The outline is see-through black
        // for the same reason: it darkens whatever tint lies under it.
        Add(Plate, 160, 160, p => p.DrawStyled(Shape.RoundedRect(new RectF(14, 8, 132, 126), 40), Color.White, ShapeStyle.Panel with { OutlineColor = new Color(0, 0, 0, 60), OutlineDarken = 0 }), new Border(60, 56, 60, 64));
        Add(Tree, 120, 150, PaintTree);
        Add(Pond, 260, 160, PaintPond);
        Add(Factory, 320, 260, PaintFactory);
        Add(Shop, 360, 320, PaintShop);
        Add(Research, 360, 340, PaintResearch);
        Add(Expedition, 360, 360, PaintExpedition);
        Add(Event, 380, 340, PaintEvent);
        Add(Warehouse, 440, 300, PaintWarehouse);
        Add(Directors, 300, 380, PaintDirectors);
        Add(Question, 140, 140, PaintQuestion);
        // Both pips use the same star in the same place, so swapping one sprite for the other
        // changes the colour and moves nothing.
        Add(PipOn, 64, 64, p => Flat(p, Shape.Star(new Vector2(32, 32), 5, 28, 13, -90), Color.Html("#F6C343"), Color.Html("#7A4A0E")));
        Add(PipOff, 64, 64, p => Flat(p, Shape.Star(new Vector2(32, 32), 5, 28, 13, -90), Color.Html("#D7D2C8"), Color.Html("#8B857B")));
        return b;
    }

    /// <summary>Paints the map's atlas on a host that did not paint the game's sprites at start-up.</summary>
    public static void EnsureBuilt(GameRuntime runtime)
    {
        // One sprite stands for the whole set: if the factory is registered, the atlas is taken as
        // built and nothing is painted twice.
        if (runtime.Sprites.Find(Factory) != null) return;
        Declare().Build(Atlas, runtime.Backend.Renderer, runtime.Sprites);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The outline colour is given by the caller, usually a darkened form of the fill; the width is
    /// in sprite units.
    /// </summary>
    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width = 5f) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    /// <summary>
    /// For the large walls: no outline colour is passed, so it comes from the Panel style, and just
    /// the width is set here.
    /// </summary>
    private static void Body(Painter p, Shape shape, Color color) =>
        p.DrawStyled(shape, color, ShapeStyle.Panel with { OutlineWidth = 5f });

    /// <summary>
    /// Lays out a grid from its top left corner, stepping by size plus gap. With x 40, width 40 and
    /// gap 20, four columns start at 40, 100, 160 and 220 and end at 260.
    /// </summary>
    private static void Windows(Painter p, float x, float y, int cols, int rows, float w, float h, float gap)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                Flat(p, Shape.RoundedRect(x + c * (w + gap), y + r * (h + gap), w, h, 5), Fill.Vertical(new RectF(0, y, 1, h), Glass, Glass.Darken(0.2f)), Color.Html("#35506B"), 3f);
    }

    // A soft shadow on the ground under a building, kept clear of the sprite's edges.
    private static void Ground(Painter p, float y) =>
        p.Fill(Shape.Ellipse(V(p.Width / 2, MathF.Min(y, p.Height - 16)), p.Width * 0.44f, 9), new Color(0, 0, 0, 50));

    private static void PaintTree(Painter p)
    {
        // Ground caps the height at 16 above the sprite's bottom edge: 138 is asked for here, but
        // the sprite is 150 high, so the shadow is centred at 134.
        Ground(p, 138);
        Flat(p, Shape.RoundedRect(52, 88, 16, 44, 5), Wood, Wood.Darken(0.35f), 4f);
        var leaf = Color.Html("#3F9E4D");
        // The three circles are joined into one shape before drawing, so the outline runs round
        // the whole crown and not through it. The crown comes after the trunk and hides its top,
        // from 88 to about 100.
        var crown = Shape.Circle(60, 58, 42).Union(Shape.Circle(36, 78, 26)).Union(Shape.Circle(84, 78, 26));
        Flat(p, crown, Fill.Radial(V(48, 40), 80, leaf.Lerp(Color.White, 0.25f), leaf.Darken(0.1f)), leaf.Darken(0.45f));
    }

    private static void PaintPond(Painter p)
    {
        var water = Color.Html("#57B7E8");
        // Radii of 120 and 70 in a 260 by 160 sprite leave 10 units free on every side for the
        // outline. The light centre sits up and to the left, where the highlight is added next.
        Flat(p, Shape.Ellipse(V(130, 80), 120, 70), Fill.Radial(V(100, 60), 140, water.Lerp(Color.White, 0.35f), water), water.Darken(0.35f));
        p.Fill(Shape.Ellipse(V(96, 62), 34, 10), Color.White.WithAlpha(120));
    }

    private static void PaintFactory(Painter p)
    {
        Ground(p, 246);
        // Chimney with a puff, then the saw-tooth hall and its office.
        Flat(p, Shape.RoundedRect(228, 34, 36, 150, 6), Brick.Darken(0.1f), Brick.Darken(0.45f));
        // The chimney stands behind the hall: it reaches down to 184, and the hall, drawn later,
        // covers it from 120.
        p.Fill(Shape.Circle(262, 26, 16).Union(Shape.Circle(284, 16, 12)), Color.White.WithAlpha(200));
        // Three saw teeth rise to 80 and drop straight back to 120 at x 80, 140 and 200; from
        // there the roof runs flat to 296.
        var hall = Shape.Polygon([V(24, 228), V(24, 120), V(80, 80), V(80, 120), V(140, 80), V(140, 120), V(200, 80), V(200, 120), V(296, 120), V(296, 228)]);
        Body(p, hall, Brick);
        // One pane per tooth, 60 apart to match the hall's outline. Each ends 2 units before its
        // tooth's drop: 78, 138 and 198 against 80, 140 and 200.
        for (int i = 0; i < 3; i++)
            Flat(p, Shape.Polygon([V(24 + i * 60, 118), V(78 + i * 60, 84), V(78 + i * 60, 118)]), Glass, Color.Html("#35506B"), 3f);
        Windows(p, 40, 140, 4, 1, 40, 34, 20);
        // Drawn after the windows, as it covers the lower edge of the last one, which ends at 174
        // while this starts at 168.
        Flat(p, Shape.RoundedRect(200, 168, 70, 60, 6), Fill.Vertical(new RectF(0, 172, 1, 68), Roof.Lerp(Color.White, 0.2f), Roof), Roof.Darken(0.4f));
        for (int i = 0; i < 3; i++) p.Fill(Shape.Rect(new RectF(204, 180 + i * 14, 62, 4)), Roof.Darken(0.3f));
    }

    private static void PaintShop(Painter p)
    {
        Ground(p, 306);
        var wall = Color.Html("#F2D6A2");
        Body(p, Shape.RoundedRect(36, 110, 288, 180, 10), wall);
        // Striped awning in the game's greens.
        for (int i = 0; i < 8; i++)
        {
            // Eight strips of 39 make 312, the width of the frame stroked below, from 24 to 336. A
            // strip narrows from 39 to 32 at its foot, and the circle of radius 19 there forms the
            // scalloped edge and fills most of the gap.
            var c = i % 2 == 0 ? Color.Html("#3BB54A") : Color.White;
            p.Fill(Shape.Polygon([V(24 + i * 39, 100), V(63 + i * 39, 100), V(60 + i * 39, 160), V(28 + i * 39, 160)]), c);
            p.Fill(Shape.Circle(44 + i * 39, 160, 19), c);
        }
        // Stroked after the strips, or they would paint over the frame.
        p.Stroke(Shape.Rect(new RectF(24, 100, 312, 60)), 4, Color.Html("#1F6B2A"));
        Flat(p, Shape.RoundedRect(70, 28, 220, 70, 18), Color.Html("#F6C343"), Color.Html("#7A4A0E"));
        Flat(p, Shape.Circle(110, 63, 22), Color.Html("#FFD95A"), Color.Html("#7A4A0E"), 4f);
        p.Fill(Shape.RoundedRect(150, 52, 110, 22, 8), Color.Html("#7A4A0E"));
        Windows(p, 60, 196, 2, 1, 80, 70, 20);
        // The door starts at 230 and hides the last 10 units of the second window, which ends at
        // 240.
        Flat(p, Shape.RoundedRect(230, 190, 64, 100, 8), Wood, Wood.Darken(0.4f));
    }

    private static void PaintResearch(Painter p)
    {
        Ground(p, 326);
        var wall = Color.Html("#E7ECF3");
        Body(p, Shape.RoundedRect(40, 150, 280, 160, 10), wall);
        // The observatory dome with its slit, and a flask on the door.
        Flat(p, Shape.Circle(180, 150, 100).Intersect(Shape.Rect(new RectF(60, 40, 240, 110))), Fill.Vertical(new RectF(0, 50, 1, 100), Color.Html("#8FB7E8"), Color.Html("#4E7FC4")), Color.Html("#274A7A"));
        // The cut circle above leaves a half dome from 50 to 150 that sits on the wall's top edge;
        // this slit is centred on it at x 180.
        p.Fill(Shape.RoundedRect(168, 56, 24, 94, 8), Color.Html("#274A7A"));
        Windows(p, 64, 180, 4, 1, 46, 46, 18);
        Flat(p, Shape.RoundedRect(150, 246, 60, 64, 8), Color.Html("#4E7FC4"), Color.Html("#274A7A"));
        // The neck is 16 wide down to 258, then opens to a base of 60 at 296. It stands to the
        // right of the door, which ends at 210.
        var flask = Shape.Polygon([V(256, 234), V(272, 234), V(272, 258), V(294, 296), V(234, 296), V(256, 258)]);
        Flat(p, flask, Color.Html("#7BE0A0"), Color.Html("#1F6B2A"), 4f);
    }

    private static void PaintExpedition(Painter p)
    {
        Ground(p, 346);
        // A hangar under a hot-air balloon tied to its mast.
        Body(p, Shape.RoundedRect(40, 240, 280, 90, 12), Color.Html("#B08A5E"));
        // The upper half of a circle centred on the hangar's floor line gives an arch that peaks
        // at 230, 10 above the hangar's roof.
        Flat(p, Shape.Circle(180, 330, 100).Intersect(Shape.Rect(new RectF(80, 230, 200, 100))), Color.Html("#6B7A8A"), Color.Html("#2E3A46"));
        p.Fill(Shape.Rect(new RectF(124, 276, 112, 54)), Color.Html("#2E3A46"));
        // The two ropes start at 176, inside the basket's area, and end on the roof at 240. The
        // basket is drawn last and hides their upper ends.
        p.Fill(Shape.Line(V(150, 176), V(134, 240), 4), Color.Html("#5A4A3F"));
        p.Fill(Shape.Line(V(210, 176), V(226, 240), 4), Color.Html("#5A4A3F"));
        var envelope = Shape.Ellipse(V(180, 104), 90, 90);
        Flat(p, envelope, Fill.Radial(V(150, 70), 130, Color.Html("#FFB86B"), Color.Html("#E0533D")), Color.Html("#8A2A1A"));
        p.Fill(Shape.Ellipse(V(180, 104), 34, 90).Intersect(envelope), Color.Html("#F6C343"));
        Flat(p, Shape.RoundedRect(150, 172, 60, 34, 8), Wood, Wood.Darken(0.4f), 4f);
    }

    private static void PaintEvent(Painter p)
    {
        Ground(p, 326);
        // A striped big top with its pennant.
        var red = Color.Html("#E0533D");
        var tent = Shape.Polygon([V(40, 310), V(60, 190), V(190, 70), V(320, 190), V(340, 310)]);
        p.Shadow(tent, V(0, 8), 12, new Color(0, 0, 0, 64));
        p.Fill(tent, Cream);
        for (int i = 0; i < 5; i++)
        {
            float x0 = 40 + i * 60;
            // Stripes fan out from the peak to 30 units of the base, with 30 of cream between
            // them: the first lands on 52 to 82, the last on 292 to 322.
            p.Fill(Shape.Polygon([V(190, 70), V(x0 + 12, 310), V(x0 + 42, 310)]).Intersect(tent), red);
        }
        // The outline follows the stripes so that it stays whole on top of them.
        p.Stroke(tent, 5, red.Darken(0.4f), StrokeAlign.Center);
        Flat(p, Shape.Polygon([V(140, 310), V(190, 214), V(240, 310)]), Color.Html("#5A2A1A"), Color.Html("#2B1410"), 4f);
        p.Fill(Shape.Line(V(190, 72), V(190, 16), 5), Color.Html("#5A4A3F"));
        Flat(p, Shape.Polygon([V(192, 16), V(250, 30), V(192, 46)]), Color.Html("#F6C343"), Color.Html("#7A4A0E"), 4f);
    }

    private static void PaintWarehouse(Painter p)
    {
        Ground(p, 286);
        var wall = Color.Html("#8A9AA8");
        Body(p, Shape.Polygon([V(24, 270), V(24, 110), V(220, 40), V(416, 110), V(416, 270)]), wall);
        for (int i = 0; i < 3; i++)
        {
            // Doors of 96 in steps of 116 leave 20 between them and start at 56, 172 and 288.
            float x = 56 + i * 116;
            Flat(p, Shape.RoundedRect(x, 150, 96, 120, 6), Fill.Vertical(new RectF(0, 150, 1, 120), Color.Html("#D9DEE3"), Color.Html("#A5AEB7")), Color.Html("#4B5563"), 4f);
            for (int k = 0; k < 5; k++) p.Fill(Shape.Rect(new RectF(x + 6, 162 + k * 20, 84, 4)), Color.Html("#7A8591"));
        }
        // The crates come last because they stand in front of the third door. The upper one ends
        // at 226, just where the lower begins.
        Flat(p, Shape.RoundedRect(356, 226, 56, 44, 4), Wood, Wood.Darken(0.4f), 4f);
        Flat(p, Shape.RoundedRect(370, 188, 40, 38, 4), Wood.Lerp(Color.White, 0.15f), Wood.Darken(0.4f), 4f);
    }

    private static void PaintDirectors(Painter p)
    {
        Ground(p, 372);
        // An office tower crowned with a star.
        var wall = Color.Html("#4B4F8C");
        Body(p, Shape.RoundedRect(60, 90, 180, 262, 10), wall);
        // Four rows in steps of 50 end at 296, exactly where the door begins, so another row would
        // run into it.
        Windows(p, 82, 112, 3, 4, 36, 34, 16);
        Flat(p, Shape.RoundedRect(120, 296, 60, 56, 6), Color.Html("#2B2D5A"), Color.Html("#15162E"));
        Flat(p, Shape.Star(V(150, 52), 5, 42, 19, -90), Color.Html("#F6C343"), Color.Html("#7A4A0E"));
    }

    private static void PaintQuestion(Painter p)
    {
        Flat(p, Shape.Circle(70, 70, 60), Fill.Radial(V(54, 50), 90, Color.Html("#FFF6E5"), Color.Html("#E8DCC6")), Color.Html("#8B7B66"));
        var ink = Color.Html("#5A4A3F");
        // The arc starts at the left and sweeps 270 degrees over the top to the bottom, at (70,
        // 78), where the stem begins. The stem's round end stops at 95 and the dot starts at 97,
        // which leaves the gap of a question mark.
        p.Fill(Shape.Arc(V(70, 56), 22, 14, 180, 270), ink);
        p.Fill(Shape.Capsule(V(70, 78), V(70, 88), 7), ink);
        p.Fill(Shape.Circle(70, 106, 9), ink);
    }
}
