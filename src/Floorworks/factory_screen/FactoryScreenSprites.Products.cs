/*
 * Paints the truck, the sign, the elevator door and the product pictures from vector shapes and
 * registers them in an atlas by name. DeclareStreetAndProducts is the way in: it gives the builder
 * a name, a size and a paint method per sprite, and the Products table supplies the factory ones.
 * Coordinates are local to the sprite, with y growing downwards, and the product painters are laid
 * out for a 64 by 64 tile. Each product painter lays its Footing shadow first, and solid parts
 * mostly go through Outlined. Later calls paint over earlier ones, so the order of lines in a
 * painter is part of the picture.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

// The truck, the factory's sign, the elevator's foot doors and one product per factory, named
// by the factory's id, so the belt, the cabin's plate, the crates and the truck show what the
// factory makes.
public static partial class FactoryScreenSprites
{
    public const string Truck = "fs_truck";
    public const string SignBoard = "fs_sign";
    public const string DoorFrame = "fs_door_frame";
    public const string DoorLeaf = "fs_door_leaf";
    /// <summary>A level button's arrow: white with a dark edge, so a tint shows on any button.</summary>
    public const string Chevron = "fs_chevron";

    /// <summary>
    /// The common signature that lets the table hold plain paint methods beside lambdas that fix
    /// the colours of Ball, Bottle and Gem.
    /// </summary>
    private delegate void ProductPaint(Painter p);

    /// <summary>The products by factory id: ordinary sectors, the warehouse and the event themes.</summary>
    private static readonly (string Id, ProductPaint Paint)[] Products =
    [
        ("toys_1", p => { Ball(p, Color.Html("#E0533D"), Color.Html("#F6C343")); }),
        ("bikes_2", PaintBike),
        ("radios_3", PaintRadio),
        ("robots_4", PaintRobot),
        ("juice_0", p => Bottle(p, Color.Html("#F2994A"), Color.Html("#3BB54A"))),
        ("garden_1", PaintPlant),
        ("paper_2", PaintPaper),
        ("solar_3", PaintSolar),
        ("wind_4", PaintTurbine),
        ("sauce_0", p => Bottle(p, Color.Html("#C0392B"), Color.Html("#F4F1EC"))),
        ("bricks_1", PaintBricks),
        ("paints_2", PaintPaintCan),
        ("engines_3", PaintEngine),
        ("rockets_4", PaintRocket),
        ("ink_0", p => Bottle(p, Color.Html("#2F3E8F"), Color.Html("#2B2D42"), squat: true)),
        ("glass_1", PaintGlass),
        ("gems_2", p => Gem(p, Color.Html("#2EC4B6"))),
        ("chips_3", PaintChip),
        ("lasers_4", PaintLaser),
        ("event_moon", PaintMoon),
        ("event_paris", PaintCroissant),
        ("event_football", p => Ball(p, Color.White, ArtPalette.Ink, football: true)),
        ("event_london", PaintTeapot),
        ("event_sun", PaintSun),
        ("event_newyork", PaintApple),
        ("event_basketball", p => Ball(p, Color.Html("#F2994A"), ArtPalette.Ink, basketball: true)),
        ("event_china", PaintLantern),
    ];

    /// <summary>
    /// Registers the sprites under the names that the constants and the table ids give, so renaming
    /// an id here also renames its sprite. The sizes must agree with the coordinates written into
    /// each painter, which do not scale.
    /// </summary>
    private static void DeclareStreetAndProducts(AtlasBuilder b, string atlas)
    {
        b.Add(Truck, 440, 132, PaintTruck, atlas);
        b.Add(SignBoard, 296, 100, PaintSignBoard, atlas);
        b.Add(DoorFrame, 168, 272, PaintDoorFrame, atlas);
        b.Add(DoorLeaf, 84, 262, PaintDoorLeaf, atlas);
        b.Add(Chevron, 40, 36, PaintChevron, atlas);
        // The lambda is needed because a ProductPaint value does not convert implicitly to another
        // delegate type. Each pass of the loop has its own paint variable, so a callback keeps its
        // own product even if it runs after the loop.
        foreach (var (id, paint) in Products) b.Add(id, 64, 64, p => paint(p), atlas);
        // Every warehouse factory stores the same goods: a strapped pallet crate.
        for (int i = 0; i < 6; i++) b.Add("warehouse_" + i, 64, 64, PaintPalletCrate, atlas);
    }

    /// <summary>
    /// Soft contact shadow centred on y 58. The second argument is the half width: cx 32 with w 26
    /// covers x 6 to 58, and the half height of 4 ends at y 62, still inside the tile. Called
    /// before the product so that the product covers its middle.
    /// </summary>
    private static void Footing(Painter p, float cx, float w) => p.Fill(Shape.Ellipse(V(cx, 58), w, 4), ShadowSoft);

    private static void PaintTruck(Painter p)
    {
        var ink = ArtPalette.Ink;
        // Cargo box on the left, cab on the right (the truck faces right, towards the road out).
        p.Fill(Shape.Ellipse(V(220, 122), 210, 8), ShadowSoft);
        // The box ends at x 310 and the cab starts at 314; the dark chassis bar painted further
        // down bridges that gap from x 300 to 430. Move one of the three and the others must
        // follow.
        var box = new RectF(6, 4, 304, 96);
        p.DrawStyled(Shape.RoundedRect(box, 14), Fill.Vertical(box, Color.White, Color.Html("#E4E8EC")), ShapeStyle.Flat with { OutlineColor = ink, OutlineWidth = 5 });
        p.Fill(Shape.RoundedRect(14, 82, 288, 10, 4), ArtPalette.Primary);
        var cab = new RectF(314, 22, 116, 80);
        p.DrawStyled(Shape.RoundedRect(cab, new CornerRadii(14, 30, 8, 8)), Fill.Vertical(cab, ArtPalette.Secondary.Lerp(Color.White, 0.2f), ArtPalette.Secondary.Darken(0.1f)), ShapeStyle.Flat with { OutlineColor = ink, OutlineWidth = 5 });
        p.DrawStyled(Shape.RoundedRect(new RectF(340, 32, 62, 34), new CornerRadii(6, 18, 4, 4)), Fill.Vertical(new RectF(340, 32, 62, 34), Color.Html("#D6F0FF"), Color.Html("#8FD3FF")), ShapeStyle.Flat with { OutlineColor = ink, OutlineWidth = 4 });
        p.Fill(Shape.RoundedRect(418, 80, 16, 12, 4), ArtPalette.CashGold);
        // Painted after box, cab and lamp so that it covers their lower edges, and before the
        // wheels, which must sit on top of it.
        p.Fill(Shape.Rect(new RectF(300, 90, 130, 14)), Color.Html("#46515E"));
        // Wheel centres at y 106 with radius 22 reach y 128, just inside the sprite's height of
        // 132. Two carry the box and the third, at x 370, lies under the cab.
        foreach (float x in new[] { 70f, 240f, 370f })
        {
            p.Fill(Shape.Circle(x, 106, 22), ink);
            p.Fill(Shape.Circle(x, 106, 10), Color.Html("#C7CED6"));
        }
    }

    private static void PaintSignBoard(Painter p)
    {
        var wood = ArtPalette.Wood;
        var board = new RectF(4, 6, 288, 86);
        p.DrawStyled(Shape.RoundedRect(board, 18), Fill.Vertical(board, ArtPalette.Ink.Lerp(Color.White, 0.12f), ArtPalette.Ink), ShapeStyle.Panel with { OutlineColor = wood.Darken(0.3f) });
        // The gold line is derived from the board, 10 in from each side, so it follows when the
        // board is resized. Its corner radius is smaller, 12 against 18, to keep the rounding
        // roughly parallel.
        p.Stroke(Shape.RoundedRect(new RectF(board.X + 10, board.Y + 10, board.Width - 20, board.Height - 20), 12), 3, ArtPalette.CashGold.WithAlpha(200));
    }

    /// <summary>
    /// Fills the whole sprite dark, then strokes a 10 wide steel edge inside the bounds, which
    /// leaves an opening 148 wide from x 10 to 158. The stroke has to stay inside, as the rectangle
    /// already touches the sprite's borders.
    /// </summary>
    private static void PaintDoorFrame(Painter p)
    {
        var steel = Color.Html("#5C6B7A");
        p.Fill(Shape.Rect(new RectF(0, 0, 168, 272)), Color.Html("#2B2D42"));
        p.Stroke(Shape.Rect(new RectF(0, 0, 168, 272)), 10, steel, StrokeAlign.Inside);
        // A warm glow that starts at the inner edge of the steel and fades to transparent at y 50;
        // its rectangle repeats the 10 wide border, so both change together.
        p.Fill(Shape.Rect(new RectF(10, 10, 148, 40)), Fill.Vertical(new RectF(10, 10, 148, 40), new Color(255, 233, 168, 90), new Color(0, 0, 0, 0)));
    }

    private static void PaintChevron(Painter p)
    {
        // Upward arrow with its tip at y 5. The margin of 5 at the tip and both sides leaves room
        // for the dark copy below it, which is the same outline grown by 2.5 and must be painted
        // first to show only as a rim.
        var arrow = Shape.Polygon([V(20, 5), V(35, 20), V(27, 20), V(27, 31), V(13, 31), V(13, 20), V(5, 20)]);
        p.Fill(arrow.Offset(2.5f), ArtPalette.Ink);
        p.Fill(arrow, Color.White);
    }

    /// <summary>
    /// The leaf sprite is 84 wide, half of the frame's 168. The panel is inset by 2 to leave room
    /// for its outline, and the yellow band at y 200 uses the same x 2 and width 80 to run from
    /// edge to edge.
    /// </summary>
    private static void PaintDoorLeaf(Painter p)
    {
        var leaf = new RectF(2, 2, 80, 258);
        p.DrawStyled(Shape.Rect(leaf), Fill.Linear(V(0, 0), V(84, 0), Color.Html("#C7CED6"), Color.Html("#9AA5B1")), ShapeStyle.Flat with { OutlineColor = Color.Html("#46515E"), OutlineWidth = 4 });
        p.Fill(Shape.RoundedRect(16, 40, 52, 90, 6), Color.Html("#D6F0FF").WithAlpha(160));
        p.Fill(Shape.Rect(new RectF(2, 200, 80, 14)), Color.Html("#F6C343"));
    }

    /// <summary>
    /// Fills a shape with a shaded version of one colour and outlines it in a much darker tone of
    /// the same colour. The gradient spans the whole 64 by 64 tile, not the shape, so parts of one
    /// product are lit consistently: a part near the top gets only the light end, one near y 58
    /// only the dark end. Shapes outside that tile would not shade as intended.
    /// </summary>
    private static void Outlined(Painter p, Shape s, Color c, float width = 4) =>
        p.DrawStyled(s, Fill.Vertical(new RectF(0, 0, 64, 64), c.Lerp(Color.White, 0.22f), c.Darken(0.08f)), ShapeStyle.Flat with { OutlineColor = c.Darken(0.5f), OutlineWidth = width });

    /// <summary>
    /// Draws a ball of radius 24 with one of three markings. Football is tested first and so wins
    /// if both flags are set; with neither, the mark is a star.
    /// </summary>
    private static void Ball(Painter p, Color body, Color mark, bool football = false, bool basketball = false)
    {
        Footing(p, 32, 22);
        Outlined(p, Shape.Circle(32, 32, 24), body);
        if (football)
        {
            p.Fill(Shape.RegularPolygon(V(32, 32), 5, 9, -90), mark);
            // The five angles are 72 degrees apart, starting at the top like the pentagon's turn
            // of -90. For -90 the patch centre is (32, 11) and its circle would reach y 6, but the
            // cut to radius 22 stops it at y 10, which keeps the rim of the radius 24 ball free.
            foreach (float a in new[] { -90f, -18f, 54f, 126f, 198f })
            {
                var d = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
                p.Fill(Shape.Circle(32 + d.X * 21, 32 + d.Y * 21, 5).Intersect(Shape.Circle(32, 32, 22)), mark);
            }
        }
        else if (basketball)
        {
            p.Fill(Shape.Rect(new RectF(8, 30, 48, 3)), mark);
            p.Fill(Shape.Rect(new RectF(30.5f, 8, 3, 48)), mark);
            // The side seams come from circles centred on the ball's left and right edges, x 8 and
            // 56, cut to the ball. With radius 18 the left seam bulges to x 26 and the right one
            // to x 38.
            p.Stroke(Shape.Circle(8, 32, 18).Intersect(Shape.Circle(32, 32, 24)), 3, mark, StrokeAlign.Center);
            p.Stroke(Shape.Circle(56, 32, 18).Intersect(Shape.Circle(32, 32, 24)), 3, mark, StrokeAlign.Center);
        }
        else p.Fill(Shape.Star(V(32, 32), 5, 12, 5), mark);
        // The highlight comes last so that it lies over the markings too.
        p.Fill(Shape.Ellipse(V(24, 22), 7, 4), Color.White.WithAlpha(120));
    }

    private static void Bottle(Painter p, Color liquid, Color cap, bool squat = false)
    {
        Footing(p, 32, 16);
        // Every part is placed relative to top, while the body height of 56 - top - 10 keeps the
        // base at y 58. With top 12 the body runs from 24 for 34; squat, with top 22, it runs from
        // 34 for 24.
        float top = squat ? 22 : 12;
        // The neck reaches 4 into the body and the two are joined first, so one outline runs
        // around both with no line between them.
        Outlined(p, Shape.RoundedRect(new RectF(18, top + 12, 28, 56 - top - 10), 8).Union(Shape.RoundedRect(26, top + 2, 12, 14, 3)), liquid);
        Outlined(p, Shape.RoundedRect(24, top - 4, 16, 9, 3), cap, 3);
        p.Fill(Shape.RoundedRect(21, top + 26, 22, 12, 3), Color.White.WithAlpha(200));
        p.Fill(Shape.RoundedRect(22, top + 14, 5, 20, 2), Color.White.WithAlpha(110));
    }

    private static void Gem(Painter p, Color c)
    {
        Footing(p, 32, 18);
        Outlined(p, Shape.Polygon([V(14, 22), V(24, 10), V(40, 10), V(50, 22), V(32, 54)]), c);
        p.Fill(Shape.Polygon([V(14, 22), V(50, 22), V(40, 10), V(24, 10)]), Color.White.WithAlpha(90));
        // The dark centre facet ends at y 50, short of the gem's tip at 54, so the outline at the
        // point stays visible.
        p.Fill(Shape.Polygon([V(24, 22), V(40, 22), V(32, 50)]), c.Darken(0.15f).WithAlpha(160));
    }

    private static void PaintBike(Painter p)
    {
        var ink = ArtPalette.Ink;
        Footing(p, 32, 26);
        foreach (float x in new[] { 14f, 50f })
        {
            p.Stroke(Shape.Circle(x, 42, 11), 4, ink, StrokeAlign.Center);
            p.Fill(Shape.Circle(x, 42, 2.5f), ink);
        }
        var red = ArtPalette.CashRed;
        // The frame ends at (14, 42) and (50, 42), the wheel centres used in the loop above, and
        // the handlebar starts from its corner at (44, 24). Moving a wheel means moving these
        // points as well.
        p.Fill(Shape.Line(V(14, 42), V(28, 24), 3.5f).Union(Shape.Line(V(28, 24), V(44, 24), 3.5f)).Union(Shape.Line(V(44, 24), V(50, 42), 3.5f))
            .Union(Shape.Line(V(28, 24), V(32, 42), 3.5f)).Union(Shape.Line(V(32, 42), V(14, 42), 3.5f)).Union(Shape.Line(V(32, 42), V(44, 24), 3.5f)), red);
        p.Fill(Shape.RoundedRect(22, 17, 12, 5, 2), ink);
        p.Fill(Shape.Line(V(44, 24), V(46, 14), 3).Union(Shape.Line(V(42, 14), V(52, 14), 3)), ink);
    }

    private static void PaintRadio(Painter p)
    {
        Footing(p, 32, 26);
        p.Fill(Shape.Line(V(42, 20), V(54, 4), 2.5f), ArtPalette.Ink);
        Outlined(p, Shape.RoundedRect(6, 20, 52, 36, 8), Color.Html("#D9A066"));
        p.Fill(Shape.Circle(22, 38, 11), Color.Html("#5E3D22"));
        for (int i = 0; i < 3; i++) p.Fill(Shape.Rect(new RectF(14, 32 + i * 5, 16, 2)), Color.Html("#D9A066").Darken(0.2f));
        p.Fill(Shape.RoundedRect(38, 28, 14, 8, 2), Color.Html("#FFE9A8"));
        p.Fill(Shape.Circle(45, 45, 5), ArtPalette.Ink);
    }

    private static void PaintRobot(Painter p)
    {
        var steel = Color.Html("#A8B5C2");
        Footing(p, 32, 22);
        p.Fill(Shape.Line(V(32, 14), V(32, 6), 2.5f), ArtPalette.Ink);
        p.Fill(Shape.Circle(32, 6, 4), ArtPalette.CashRed);
        Outlined(p, Shape.RoundedRect(12, 14, 40, 30, 8), steel);
        p.Fill(Shape.RoundedRect(17, 20, 30, 14, 5), Color.Html("#2B2D42"));
        p.Fill(Shape.Circle(25, 27, 4), Color.Html("#6CF0FF"));
        p.Fill(Shape.Circle(39, 27, 4), Color.Html("#6CF0FF"));
        Outlined(p, Shape.RoundedRect(18, 44, 28, 14, 5), steel.Darken(0.15f));
    }

    private static void PaintPlant(Painter p)
    {
        var leaf = ArtPalette.CashGreen;
        Footing(p, 32, 18);
        // The leaves reach down to y 38, below the pot's top at 36, and the pot is painted after
        // them so that they seem to grow out of it.
        Outlined(p, Shape.Ellipse(V(20, 22), 10, 16).Union(Shape.Ellipse(V(44, 22), 10, 16)).Union(Shape.Ellipse(V(32, 16), 10, 15)), leaf);
        Outlined(p, Shape.Polygon([V(16, 36), V(48, 36), V(43, 58), V(21, 58)]), Color.Html("#C8553D"));
        p.Fill(Shape.Rect(new RectF(14, 34, 36, 6)), Color.Html("#A8432F"));
    }

    private static void PaintPaper(Painter p)
    {
        Footing(p, 32, 24);
        // Stacks the sheets from the bottom up at y 38, 28 and 18. Each is 16 high and so hides
        // the top 6 of the one before; the last, i 2, is white and carries the text lines from y
        // 22.
        for (int i = 0; i < 3; i++)
            Outlined(p, Shape.RoundedRect(10 + i * 2, 38 - i * 10, 44, 16, 3), i == 2 ? Color.White : Color.Html("#EDE6D6"), 3);
        for (int i = 0; i < 3; i++) p.Fill(Shape.Rect(new RectF(20, 22 + i * 3.5f, 26, 1.5f)), Color.Html("#9AA0A6"));
    }

    private static void PaintSolar(Painter p)
    {
        Footing(p, 32, 24);
        p.Fill(Shape.Rect(new RectF(30, 40, 4, 16)), Color.Html("#5C6B7A"));
        Outlined(p, Shape.Polygon([V(12, 14), V(56, 14), V(60, 42), V(4, 42)]), Color.Html("#2F80ED"));
        // Splits the panel into three columns in perspective: the bottom edge is 56 wide, giving
        // steps of about 18.7, and the top edge 44, giving about 14.7. For i 1 the line runs from
        // (22.7, 42) to (26.7, 14). The outer edges, i 0 and 3, are already outlined.
        for (int i = 1; i < 3; i++) p.Fill(Shape.Line(V(4 + i * 18.7f, 42), V(12 + i * 14.7f, 14), 1.5f), Color.White.WithAlpha(150));
        p.Fill(Shape.Rect(new RectF(8, 27, 50, 1.5f)), Color.White.WithAlpha(150));
    }

    private static void PaintTurbine(Painter p)
    {
        Footing(p, 32, 12);
        Outlined(p, Shape.Polygon([V(29, 26), V(35, 26), V(38, 58), V(26, 58)]), Color.White, 3);
        for (int i = 0; i < 3; i++)
        {
            // Blades stand at -90, 30 and 150 degrees, so the first points straight up with its
            // tip at (32, 8). The hub is painted after the loop to hide where they meet.
            float a = (-90 + i * 120) * MathF.PI / 180;
            var tip = V(32 + MathF.Cos(a) * 18, 26 + MathF.Sin(a) * 18);
            Outlined(p, Shape.Capsule(V(32, 26), tip, 4), Color.Html("#EEF1F4"), 3);
        }
        p.Fill(Shape.Circle(32, 26, 5), ArtPalette.Secondary);
    }

    private static void PaintBricks(Painter p)
    {
        var brick = Color.Html("#C8553D");
        Footing(p, 32, 26);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2 - (row == 0 ? 1 : 0); col++)
                Outlined(p, Shape.RoundedRect((row == 0 ? 18 : 6) + col * 26, 14 + row * 14, 24, 12, 3), brick, 3);
    }

    private static void PaintPaintCan(Painter p)
    {
        var blue = ArtPalette.Secondary;
        Footing(p, 32, 20);
        Outlined(p, Shape.RoundedRect(14, 20, 36, 36, 5), Color.Html("#C7CED6"));
        p.Fill(Shape.Rect(new RectF(16, 30, 32, 14)), blue);
        p.Fill(Shape.RoundedRect(12, 16, 40, 8, 4), blue.Darken(0.1f));
        // Two paint runs that start inside the lid, which covers y 16 to 24, so they appear to
        // flow from it; the longer one reaches the blue label band.
        p.Fill(Shape.Capsule(V(24, 20), V(24, 30), 3).Union(Shape.Capsule(V(38, 20), V(38, 26), 3)), blue.Darken(0.1f));
        p.Stroke(Shape.Arc(V(32, 18), 12, 2, 180, 180), 2, ArtPalette.Ink, StrokeAlign.Center);
    }

    private static void PaintEngine(Painter p)
    {
        var steel = Color.Html("#5C6B7A");
        Footing(p, 32, 26);
        Outlined(p, Shape.RoundedRect(10, 24, 44, 30, 6), steel);
        // The cylinders end at y 26, 2 below the top of the block, so no gap shows between them.
        for (int i = 0; i < 3; i++) Outlined(p, Shape.RoundedRect(14 + i * 13, 12, 10, 14, 3), steel.Lerp(Color.White, 0.3f), 3);
        p.Fill(Shape.Circle(32, 39, 8), ArtPalette.CashGold);
        p.Fill(Shape.Circle(32, 39, 3), steel.Darken(0.4f));
    }

    private static void PaintRocket(Painter p)
    {
        Footing(p, 32, 14);
        p.Fill(Shape.Polygon([V(26, 50), V(38, 50), V(32, 62)]), Color.Html("#F2994A"));
        Outlined(p, Shape.Polygon([V(18, 52), V(24, 36), V(24, 50)]).Union(Shape.Polygon([V(46, 52), V(40, 36), V(40, 50)])), ArtPalette.CashRed, 3);
        Outlined(p, Shape.Ellipse(V(32, 30), 10, 24), Color.White);
        p.Fill(Shape.Circle(32, 26, 5), Color.Html("#8FD3FF"));
        // The nose is the hull's own ellipse cut off at y 14, so it follows the curve exactly. A
        // change to the hull shape has to be repeated here.
        p.Fill(Shape.Ellipse(V(32, 30), 10, 24).Intersect(Shape.Rect(new RectF(20, 4, 24, 10))), ArtPalette.CashRed);
    }

    private static void PaintGlass(Painter p)
    {
        Footing(p, 32, 14);
        // Styled directly because the glass is translucent and has its own outline colour, where
        // Outlined would derive a shaded fill and a darker outline from one colour.
        p.DrawStyled(Shape.Polygon([V(16, 8), V(48, 8), V(44, 56), V(20, 56)]), Color.Html("#D6F0FF").WithAlpha(200), ShapeStyle.Flat with { OutlineColor = Color.Html("#5C8DB5"), OutlineWidth = 4 });
        // The water's corners follow the slanted sides: at y 28 the glass's left edge is at about
        // x 17.7, hence 18.
        p.Fill(Shape.Polygon([V(18, 28), V(46, 28), V(44, 54), V(20, 54)]), Color.Html("#8FD3FF").WithAlpha(170));
        p.Fill(Shape.Rect(new RectF(22, 12, 4, 38)), Color.White.WithAlpha(190));
    }

    private static void PaintChip(Painter p)
    {
        Footing(p, 32, 22);
        // Pins are full bars from 8 to 56 in both directions; the body painted over them hides 14
        // to 50 and leaves stubs of 6 on each side.
        for (int i = 0; i < 4; i++)
        {
            p.Fill(Shape.Rect(new RectF(16 + i * 9, 8, 3, 48)), Color.Html("#C7CED6"));
            p.Fill(Shape.Rect(new RectF(8, 16 + i * 9, 48, 3)), Color.Html("#C7CED6"));
        }
        Outlined(p, Shape.RoundedRect(14, 14, 36, 36, 5), Color.Html("#2B2D42"));
        p.Fill(Shape.Circle(22, 22, 3), Color.Html("#6CF0FF"));
    }

    private static void PaintLaser(Painter p)
    {
        Footing(p, 28, 20);
        // The beam starts at the muzzle, (44, 26), where the barrel's capsule ends. It is painted
        // first so that the barrel and the red lens cover its root.
        p.Fill(Shape.Line(V(44, 26), V(58, 15), 3), Color.Html("#FF4D6D").WithAlpha(220));
        Outlined(p, Shape.Capsule(V(10, 44), V(44, 26), 7), Color.Html("#5C6B7A"));
        p.Fill(Shape.Circle(44, 26, 4), Color.Html("#FF4D6D"));
    }

    private static void PaintPalletCrate(Painter p)
    {
        var wood = ArtPalette.Cardboard;
        Footing(p, 32, 26);
        Outlined(p, Shape.RoundedRect(8, 12, 48, 40, 5), wood);
        p.Fill(Shape.Rect(new RectF(8, 28, 48, 6)), Color.Html("#F2994A"));
        p.Fill(Shape.Polygon([V(32, 16), V(38, 24), V(26, 24)]), wood.Darken(0.5f));
        Outlined(p, Shape.Rect(new RectF(6, 52, 52, 6)), Color.Html("#8C6A4A"), 3);
    }

    private static void PaintMoon(Painter p)
    {
        var c = Color.Html("#E6EBF0");
        Footing(p, 32, 20);
        // The crescent is a disc with a second disc cut out towards the upper right. The crater at
        // (20, 40) lies about 29 from the centre of that cut, whose radius is 20, so it stays
        // wholly on the visible part.
        Outlined(p, Shape.Circle(32, 32, 24).Subtract(Shape.Circle(44, 24, 20)), Color.Html("#F6C343"));
        p.Fill(Shape.Circle(20, 40, 4), c.Darken(0.1f));
    }

    private static void PaintCroissant(Painter p)
    {
        var crust = Color.Html("#E0A050");
        Footing(p, 32, 26);
        // Keeps only the part of the ring above y 44, which turns it into an arch with two ends.
        // The crust lines below lean inwards, from x 22, 32 and 42 to 24, 32 and 40, to follow the
        // bend.
        Outlined(p, Shape.Ring(V(32, 46), 24, 12).Intersect(Shape.Rect(new RectF(0, 0, 64, 44))), crust);
        for (int i = 0; i < 3; i++) p.Fill(Shape.Line(V(22 + i * 10, 24), V(24 + i * 8, 34), 2.5f), crust.Darken(0.3f));
    }

    private static void PaintTeapot(Painter p)
    {
        var c = Color.Html("#2F80ED");
        Footing(p, 32, 24);
        // Spout and handle come before the body, which hides their inner parts: the handle's ring
        // is centred on the body's left edge at x 12, so mainly its outer half shows.
        Outlined(p, Shape.Capsule(V(46, 38), V(58, 24), 3).Union(Shape.Ring(V(12, 38), 9, 3)), c.Darken(0.1f), 3);
        Outlined(p, Shape.Ellipse(V(32, 40), 20, 16), c);
        Outlined(p, Shape.RoundedRect(24, 20, 16, 8, 3), c.Lerp(Color.White, 0.3f), 3);
        p.Fill(Shape.Circle(32, 18, 3), c.Darken(0.3f));
    }

    private static void PaintSun(Painter p)
    {
        Footing(p, 32, 16);
        // The star's inner radius of 18 exceeds the disc's 16, so an orange band remains visible
        // between the rays.
        p.Fill(Shape.Star(V(32, 32), 10, 28, 18), Color.Html("#F2994A"));
        Outlined(p, Shape.Circle(32, 32, 16), Color.Html("#F6C343"));
    }

    private static void PaintApple(Painter p)
    {
        Footing(p, 32, 20);
        // The two circles are joined before outlining, so no line crosses the fruit. They meet at
        // the top near y 22, which is where the stem starts.
        Outlined(p, Shape.Circle(24, 36, 16).Union(Shape.Circle(40, 36, 16)), ArtPalette.CashRed);
        p.Fill(Shape.Line(V(32, 22), V(34, 10), 3), Color.Html("#5E3D22"));
        Outlined(p, Shape.Ellipse(V(42, 12), 8, 4), ArtPalette.CashGreen, 3);
    }

    private static void PaintLantern(Painter p)
    {
        var red = Color.Html("#E0533D");
        Footing(p, 32, 16);
        p.Fill(Shape.Line(V(32, 5), V(32, 12), 2.5f), ArtPalette.Ink);
        Outlined(p, Shape.Ellipse(V(32, 32), 22, 18), red);
        // The gold caps overlap the paper body, y 14 to 50, by 2 at either end and are painted
        // after it to cover its narrow tips.
        p.Fill(Shape.RoundedRect(22, 10, 20, 6, 2).Union(Shape.RoundedRect(22, 48, 20, 6, 2)), ArtPalette.CashGold);
        p.Fill(Shape.Line(V(32, 54), V(32, 59), 3), ArtPalette.CashGold);
    }
}
