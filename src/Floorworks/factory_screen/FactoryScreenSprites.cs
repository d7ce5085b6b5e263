/*
 * Builds the factory screen's sprites from vector shapes instead of loaded pictures. Declare gives
 * the AtlasBuilder a name, a size and a paint method for each sprite, and the paint method draws
 * on the Painter it is handed. The painters keep no state between calls; they take their colours
 * from ArtPalette, from literals and from the shared ShadowSoft and Steel. Shapes are laid back to
 * front, so the order of calls decides what covers what. Coordinates are fixed numbers within the
 * declared size, with y growing downwards, so a size changed in Declare needs its painter changed
 * as well.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The pieces of the building that only the factory screen draws in every look: the store,
/// the shaft, the
/// machines, the floor's box, the items on the belt and the little effects. Warm brick and wood,
/// like the rest of the ordinary factory; the shaft and the cans are light so a sector's colour
/// can tint them.
/// </summary>
public static partial class FactoryScreenSprites
{
    public const string Store = "fs_store";
    public const string ClosedFloor = "fs_closed_floor";
    public const string Shaft = "fs_shaft";
    public const string Machine = "fs_machine";
    public const string FloorBox = "fs_floor_box";
    /// <summary>
    /// The item names are plain strings handed around as sprite names: FloorGameController starts
    /// with ItemGeneric and replaces it with the controller's ItemSpriteName once its floor is
    /// shown open.
    /// </summary>
    public const string ItemRaw = "fs_item_raw";
    public const string ItemGeneric = "fs_item_generic";
    public const string Bread = "bakery_0";
    public const string Gear = "fs_gear";
    public const string Spark = "fs_spark";
    public const string Cloud = "fs_cloud";
    public const string Selection = "fs_selection";
    public const string Lamp = "fs_lamp";
    public const string Rack = "fs_rack";
    /// <summary>The bottom bar's "new" mark: a red disc with a white exclamation mark.</summary>
    public const string BarBadge = "fs_bar_badge";
    /// <summary>
    /// The four workers share one painter and one size, 120 by 180, so they can stand in for each
    /// other without moving anything.
    /// </summary>
    public const string WorkerManLight = "fs_worker_man_light", WorkerManDark = "fs_worker_man_dark";
    public const string WorkerWomanLight = "fs_worker_woman_light", WorkerWomanDark = "fs_worker_woman_dark";

    /// <summary>Pieces that tile edge to edge with their neighbours in the building.</summary>
    public static readonly IReadOnlyList<string> Tiles = [ClosedFloor, Shaft, DoorFrame];
    // The closed floor is painted by each look (see FactoryLooks), in its own wall colour.

    private static readonly Color ShadowSoft = new(0, 0, 0, 60);
    /// <summary>
    /// Shared by the machine's base plate and the rack's posts, so a change here recolours both.
    /// </summary>
    private static readonly Color Steel = Color.Html("#4B5563");

    /// <summary>
    /// Adds the recipes to the given builder and returns that same builder, so calls can be
    /// chained. The sizes are the canvases the painters' numbers were laid out for.
    /// </summary>
    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        string atlas = GameSprites.FactoryAtlas;
        b.Add(Store, 300, 330, PaintStore, atlas);
        b.Add(Shaft, 220, 300, PaintShaft, atlas);
        b.Add(Machine, 150, 190, PaintMachine, atlas);
        b.Add(FloorBox, 150, 96, PaintFloorBox, atlas);
        b.Add(ItemRaw, 56, 56, PaintItemRaw, atlas);
        b.Add(ItemGeneric, 64, 64, PaintParcel, atlas);
        b.Add(Bread, 64, 64, PaintBread, atlas);
        b.Add(Gear, 64, 64, PaintGear, atlas);
        b.Add(Spark, 80, 80, PaintSpark, atlas);
        b.Add(Cloud, 320, 130, PaintCloud, atlas);
        b.Add(Lamp, 60, 90, PaintLamp, atlas);
        b.Add(Rack, 130, 150, PaintRack, atlas);
        // The lambda binds the figure, skin and hair to the common painter, since a recipe's paint
        // method takes just a Painter. The trousers and hat are the same in all four.
        b.Add(WorkerManLight, 120, 180, p => PaintWorker(p, false, ArtPalette.Skin, Color.Html("#6B4A2F")), atlas);
        b.Add(WorkerManDark, 120, 180, p => PaintWorker(p, false, Color.Html("#8D5A3B"), Color.Html("#2B1D14")), atlas);
        b.Add(WorkerWomanLight, 120, 180, p => PaintWorker(p, true, ArtPalette.Skin, Color.Html("#B5652B")), atlas);
        b.Add(WorkerWomanDark, 120, 180, p => PaintWorker(p, true, Color.Html("#8D5A3B"), Color.Html("#1E1410")), atlas);
        // Selection is a stretchable frame, hence the full recipe with a border. Of its 96 units,
        // 34 are kept on each side and the middle 28 can stretch; the ring's rounded corners end
        // 30 in from the edge, so they stay inside the fixed part.
        b.Add(new SpriteRecipe(Selection, 96, 96, PaintSelection) { Border = new Border(34, 34, 34, 34) });
        DeclareStreetAndProducts(b, atlas);
        b.Add(BarBadge, 72, 72, PaintBarBadge, atlas);
        return b;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The disc has its centre at (36, 35) and radius 28, so its bounding box is (8, 7, 56, 56),
    /// the same box the gradient runs over. Move one and the other must follow, or the shading
    /// slips off the disc. The bar and dot of the exclamation mark share the disc's centre line, x
    /// = 36.
    /// </summary>
    private static void PaintBarBadge(Painter p)
    {
        p.Shadow(Shape.Circle(36, 38, 28), V(0, 3), 4, ShadowSoft);
        Flat(p, Shape.Circle(36, 35, 28), Fill.Vertical(new RectF(8, 7, 56, 56), Color.Html("#F2664B"), Color.Html("#D23A22")), Color.White, 5);
        p.Fill(Shape.Capsule(V(36, 20), V(36, 38), 5.5f), Color.White);
        p.Fill(Shape.Circle(36, 49, 5.5f), Color.White);
    }

    /// <summary>
    /// Fills and outlines a shape in one call. The "with" expression makes a changed copy of
    /// ShapeStyle.Flat, so the shared preset keeps its own width and colour. A plain Color can be
    /// passed as the fill because it converts to Fill.
    /// </summary>
    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width = 5f) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    /// <summary>
    /// The wall goes down first, then the awning over its top edge, the sign over the awning and
    /// the door over the wall. The door ends at y = 322, exactly where the wall ends, so it stands
    /// on the ground.
    /// </summary>
    private static void PaintStore(Painter p)
    {
        var body = new RectF(10, 60, 280, 262);
        p.Shadow(Shape.RoundedRect(body, 14), V(0, 6), 8, ShadowSoft);
        Flat(p, Shape.RoundedRect(body, 14), Fill.Vertical(body, ArtPalette.Cream, ArtPalette.Wood), ArtPalette.Floor.Darken(0.2f), 6);
        // Striped awning.
        for (int i = 0; i < 7; i++)
        {
            // Seven stripes of 41.7 make 291.9, which starting at x = 4 fills the 292-wide outline
            // drawn after them. An odd number of stripes puts the primary colour at both ends.
            var stripe = new RectF(4 + i * 41.7f, 34, 41.7f, 60);
            p.Fill(Shape.RoundedRect(stripe, new CornerRadii(0, 0, 18, 18)), i % 2 == 0 ? ArtPalette.Primary : Color.White);
        }
        p.Stroke(Shape.RoundedRect(new RectF(4, 34, 292, 60), new CornerRadii(8, 8, 18, 18)), 5, ArtPalette.Primary.Darken(0.4f));
        // Sign with a coin.
        Flat(p, Shape.RoundedRect(60, 4, 180, 40, 12), ArtPalette.Ink, ArtPalette.Ink.Darken(0.3f), 4);
        p.Fill(Shape.Circle(150, 24, 13), ArtPalette.CashGold);
        p.Fill(Shape.Circle(150, 24, 7), ArtPalette.CashGold.Darken(0.25f));
        // Roller door.
        var door = new RectF(40, 130, 220, 192);
        Flat(p, Shape.Rect(door), Fill.Vertical(door, Color.Html("#9AA5B1"), Color.Html("#6C7A89")), Color.Html("#46515E"), 5);
        // Slat lines start 18 below the door's top and repeat every 18: y = 148, 166 and so on to
        // 310, ten lines. The next would be 328, past the bottom at 322, so the loop stops.
        for (float y = door.Y + 18; y < door.Bottom; y += 18) p.Fill(Shape.Rect(new RectF(door.X + 4, y, door.Width - 8, 3)), Color.Html("#56616E"));
    }

    /// <summary>
    /// Copies are stacked edge to edge, so the background, rails and cable run the full height and
    /// there is no drop shadow or rounded corner that would show a seam. The shading runs only from
    /// side to side for the same reason: a vertical gradient would jump where two pieces meet.
    /// </summary>
    private static void PaintShaft(Painter p)
    {
        const float w = 220, h = 300;
        var light = Color.Html("#EEF1F4");
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Fill.Linear(V(0, 0), V(w, 0), new GradientStop(0, light.Darken(0.2f)), new GradientStop(0.5f, light), new GradientStop(1, light.Darken(0.25f))));
        // Rails, a cross beam and the cable.
        Flat(p, Shape.Rect(new RectF(8, 0, 16, h)), light.Darken(0.35f), light.Darken(0.6f), 3);
        Flat(p, Shape.Rect(new RectF(w - 24, 0, 16, h)), light.Darken(0.35f), light.Darken(0.6f), 3);
        // The beam sits on the bottom 14 units only, so a stack of shaft pieces shows one beam per
        // piece. The cable is drawn after it and passes in front, half see-through.
        p.Fill(Shape.Rect(new RectF(0, h - 14, w, 14)), light.Darken(0.45f));
        p.Fill(Shape.Rect(new RectF(w / 2 - 2, 0, 4, h)), ArtPalette.Ink.WithAlpha(150));
    }

    /// <summary>
    /// The hopper's lower edge, y = 58, reaches 2 units into the body, which starts at 56 and is
    /// painted over it, so no gap shows between them.
    /// </summary>
    private static void PaintMachine(Painter p)
    {
        var body = ArtPalette.Secondary;
        var dark = body.Darken(0.45f);
        p.Fill(Shape.Ellipse(V(75, 181), 62, 5), ShadowSoft);
        // Hopper on top, body, a press arm and a gauge.
        Flat(p, Shape.Polygon(new[] { V(30, 8), V(120, 8), V(100, 58), V(50, 58) }), Fill.Vertical(new RectF(30, 8, 90, 50), Color.Html("#C7CED6"), Color.Html("#8B96A2")), Color.Html("#46515E"), 5);
        var box = new RectF(14, 56, 122, 120);
        Flat(p, Shape.RoundedRect(box, 16), Fill.Vertical(box, body.Lerp(Color.White, 0.2f), body.Darken(0.1f)), dark, 6);
        p.Fill(Shape.Circle(48, 96, 20), Color.White);
        p.Stroke(Shape.Circle(48, 96, 20), 4, dark);
        p.Fill(Shape.Line(V(48, 96), V(60, 84), 4), ArtPalette.CashRed);
        Flat(p, Shape.RoundedRect(84, 80, 36, 24, 6), ArtPalette.CashGreen, ArtPalette.CashGreen.Darken(0.4f), 3);
        Flat(p, Shape.RoundedRect(84, 112, 36, 24, 6), ArtPalette.CashGold, ArtPalette.CashGold.Darken(0.4f), 3);
        // Drawn last because it has to cover the body's rounded bottom, which ends at y = 176
        // while the plate spans 150 to 178.
        p.Fill(Shape.RoundedRect(4, 150, 142, 28, 10), Steel);
    }

    /// <summary>
    /// The front narrows from 134 units at the top to 114 at the bottom, which makes the carton
    /// look seen from slightly above. The flaps hinge on the same top edge, y = 26, and must move
    /// with it.
    /// </summary>
    private static void PaintFloorBox(Painter p)
    {
        var card = ArtPalette.Cardboard;
        p.Fill(Shape.Ellipse(V(75, 88), 64, 5), ShadowSoft);
        Flat(p, Shape.Polygon(new[] { V(8, 26), V(142, 26), V(132, 84), V(18, 84) }), Fill.Vertical(new RectF(8, 26, 134, 58), card.Lerp(Color.White, 0.1f), card.Darken(0.15f)), card.Darken(0.45f), 5);
        // Open flaps.
        Flat(p, Shape.Polygon(new[] { V(10, 26), V(40, 26), V(24, 7), V(5, 14) }), card.Lerp(Color.White, 0.2f), card.Darken(0.45f), 4);
        Flat(p, Shape.Polygon(new[] { V(110, 26), V(140, 26), V(145, 14), V(126, 7) }), card.Lerp(Color.White, 0.2f), card.Darken(0.45f), 4);
        p.Fill(Shape.RoundedRect(56, 46, 38, 20, 4), Color.White.WithAlpha(150));
    }

    private static void PaintItemRaw(Painter p)
    {
        var c = Color.Html("#B8A48C");
        p.Fill(Shape.Ellipse(V(28, 50), 22, 4), ShadowSoft);
        Flat(p, Shape.Ellipse(V(28, 30), 22, 18), Fill.Vertical(new RectF(6, 12, 44, 36), c.Lerp(Color.White, 0.25f), c.Darken(0.1f)), c.Darken(0.45f), 4);
        p.Fill(Shape.Ellipse(V(22, 24), 7, 4), Color.White.WithAlpha(110));
    }

    /// <summary>
    /// The ribbon spans x = 28 to 36 and the two bow loops sit 8 units either side of x = 32, so
    /// the parcel stays symmetrical on its 64-wide canvas.
    /// </summary>
    private static void PaintParcel(Painter p)
    {
        var c = ArtPalette.Premium.Lerp(Color.White, 0.25f);
        p.Fill(Shape.Ellipse(V(32, 58), 26, 4), ShadowSoft);
        var body = new RectF(8, 16, 48, 40);
        Flat(p, Shape.RoundedRect(body, 8), Fill.Vertical(body, c.Lerp(Color.White, 0.2f), c), c.Darken(0.45f), 4);
        p.Fill(Shape.Rect(new RectF(28, 16, 8, 40)), ArtPalette.CashGold);
        p.Fill(Shape.Circle(24, 12, 7), ArtPalette.CashGold);
        p.Fill(Shape.Circle(40, 12, 7), ArtPalette.CashGold);
    }

    private static void PaintBread(Painter p)
    {
        var crust = Color.Html("#D98C3F");
        p.Fill(Shape.Ellipse(V(32, 56), 28, 4), ShadowSoft);
        Flat(p, Shape.RoundedRect(new RectF(4, 18, 56, 36), new CornerRadii(20, 20, 10, 10)), Fill.Vertical(new RectF(4, 18, 56, 36), crust.Lerp(Color.White, 0.25f), crust.Darken(0.1f)), crust.Darken(0.5f), 4);
        // Three slanted cuts, 14 apart: they start at x = 16, 30 and 44 and each ends 8 further
        // right and 10 lower, inside the loaf's 4 to 60.
        for (int i = 0; i < 3; i++) p.Fill(Shape.Line(V(16 + i * 14, 26), V(24 + i * 14, 36), 4), crust.Darken(0.35f));
    }

    private static void PaintGear(Painter p)
    {
        var c = ArtPalette.CashGold;
        var teeth = Shape.Star(V(32, 32), 8, 30, 22);
        // The star has eight points reaching 30 and valleys at 22. The circle of radius 24 fills
        // the valleys, leaving round gaps with teeth 6 units high. Joining the two before drawing
        // gives one outline round the whole gear instead of a ring across the teeth.
        Flat(p, teeth.Union(Shape.Circle(32, 32, 24)), c, c.Darken(0.45f), 4);
        p.Fill(Shape.Circle(32, 32, 9), c.Darken(0.45f));
        p.Fill(Shape.Circle(32, 32, 5), Color.White);
    }

    private static void PaintSpark(Painter p)
    {
        // The radial fill uses the star's centre and its outer radius, 38, so the gold is reached
        // just at the tips.
        var star = Shape.Star(V(40, 40), 6, 38, 14);
        p.Fill(star, Fill.Radial(V(40, 40), 38, Color.White, ArtPalette.CashGold));
        p.Stroke(star, 3, ArtPalette.Warning.Darken(0.2f));
    }

    private static void PaintCloud(Painter p)
    {
        var c = Color.White.WithAlpha(235);
        // The puffs are joined into one shape because the white is slightly transparent: filled
        // separately, their overlaps would show as denser patches.
        var cloud = Shape.Circle(90, 80, 46).Union(Shape.Circle(160, 60, 58)).Union(Shape.Circle(235, 82, 44)).Union(Shape.RoundedRect(50, 80, 230, 46, 23));
        p.Fill(cloud, c);
        p.Fill(Shape.RoundedRect(60, 108, 210, 16, 8), Color.Html("#CFE9FA").WithAlpha(200));
    }

    private static void PaintLamp(Painter p)
    {
        p.Fill(Shape.Rect(new RectF(28, 3, 4, 37)), ArtPalette.Ink);
        Flat(p, Shape.Polygon(new[] { V(10, 60), V(50, 60), V(40, 36), V(20, 36) }), Color.Html("#2F3E46"), ArtPalette.Ink, 3);
        // The light cone is translucent and drawn over the shade's lower edge; the bulb follows so
        // that it shines in front of both. The cord ends at y = 40, hidden behind the shade, which
        // starts at 36.
        p.Fill(Shape.Polygon(new[] { V(12, 62), V(48, 62), V(56, 86), V(4, 86) }), Color.Html("#FFE9A8").WithAlpha(120));
        p.Fill(Shape.Circle(30, 62, 8), Color.Html("#FFF3C4"));
    }

    private static void PaintRack(Painter p)
    {
        var wood = ArtPalette.Wood.Darken(0.1f);
        Flat(p, Shape.Rect(new RectF(8, 4, 10, 142)), Steel, Steel.Darken(0.4f), 3);
        Flat(p, Shape.Rect(new RectF(112, 4, 10, 142)), Steel, Steel.Darken(0.4f), 3);
        for (int i = 0; i < 3; i++)
        {
            // Shelves lie at y = 38, 84 and 130. Each carries three boxes 28 high whose bottoms
            // rest exactly on the shelf's top, at x = 14, 50 and 86.
            float y = 38 + i * 46;
            Flat(p, Shape.Rect(new RectF(4, y, 122, 10)), wood, wood.Darken(0.4f), 3);
            for (int j = 0; j < 3; j++)
                Flat(p, Shape.RoundedRect(14 + j * 36, y - 28, 30, 28, 4), ArtPalette.Cardboard, ArtPalette.Cardboard.Darken(0.4f), 3);
        }
    }

    /// <summary>A worker in overalls and a hard hat; women wear a ponytail and a green shirt.</summary>
    private static void PaintWorker(Painter p, bool woman, Color skin, Color hair)
    {
        var overall = ArtPalette.Secondary;
        var overallDark = overall.Darken(0.35f);
        var shirt = woman ? ArtPalette.CashGreen : ArtPalette.Warning;
        var boots = Color.Html("#4A3B2F");
        var ink = ArtPalette.Ink;
        var skinEdge = skin.Darken(0.3f);
        p.Fill(Shape.Ellipse(V(60, 170), 38, 6), ShadowSoft);
        Flat(p, Shape.RoundedRect(36, 120, 20, 42, 8), overallDark, overallDark.Darken(0.3f), 4);
        Flat(p, Shape.RoundedRect(64, 120, 20, 42, 8), overallDark, overallDark.Darken(0.3f), 4);
        Flat(p, Shape.RoundedRect(30, 154, 30, 14, 7), boots, boots.Darken(0.3f), 4);
        Flat(p, Shape.RoundedRect(60, 154, 30, 14, 7), boots, boots.Darken(0.3f), 4);
        Flat(p, Shape.Capsule(V(26, 92), V(20, 126), 9), shirt, shirt.Darken(0.35f), 4);
        Flat(p, Shape.Capsule(V(94, 92), V(100, 126), 9), shirt, shirt.Darken(0.35f), 4);
        p.Fill(Shape.Circle(20, 130, 8), skin);
        p.Fill(Shape.Circle(100, 130, 8), skin);
        Flat(p, Shape.RoundedRect(28, 80, 64, 56, 18), shirt, shirt.Darken(0.35f), 5);
        Flat(p, Shape.RoundedRect(new RectF(36, 96, 48, 46), new CornerRadii(8, 8, 14, 14)), overall, overallDark, 5);
        p.Fill(Shape.Rect(new RectF(38, 82, 7, 18)), overall);
        p.Fill(Shape.Rect(new RectF(75, 82, 7, 18)), overall);
        p.Fill(Shape.RoundedRect(50, 110, 20, 14, 4), overallDark);
        // The ponytail is drawn before the head so the head covers its inner side and it seems to
        // hang behind.
        if (woman) Flat(p, Shape.Ellipse(V(90, 66), 12, 20), hair, hair.Darken(0.3f), 4);
        Flat(p, Shape.Circle(60, 52, 29), skin, skinEdge, 5);
        // Hair is needed just where the hat leaves it visible: the brim, drawn later, covers y =
        // 36 to 46, while both kinds of hair reach down to 48.
        if (woman) p.Fill(Shape.Circle(60, 44, 27).Intersect(Shape.Rect(new RectF(30, 30, 60, 18))), hair);
        else p.Fill(Shape.RoundedRect(38, 40, 44, 8, 4), hair);
        p.Fill(Shape.Circle(48, 55, 4), ink);
        p.Fill(Shape.Circle(72, 55, 4), ink);
        p.Fill(Shape.Circle(49.5f, 53.5f, 1.4f), Color.White);
        p.Fill(Shape.Circle(73.5f, 53.5f, 1.4f), Color.White);
        p.Fill(Shape.Arc(V(60, 60), 10, 3.5f, 110, 140), ink);
        p.Fill(Shape.Circle(42, 64, 5), Color.Html("#F08A7E").WithAlpha(woman ? (byte)150 : (byte)100));
        p.Fill(Shape.Circle(78, 64, 5), Color.Html("#F08A7E").WithAlpha(woman ? (byte)150 : (byte)100));
        // Cutting a circle at y = 42 leaves a dome from 14 to 42. The brim that follows spans 36
        // to 46 and hides the flat cut.
        var hat = Shape.Circle(60, 44, 30).Intersect(Shape.Rect(new RectF(20, 8, 80, 34)));
        Flat(p, hat, Fill.Vertical(new RectF(30, 14, 60, 28), ArtPalette.CashGold.Lerp(Color.White, 0.25f), ArtPalette.CashGold), ArtPalette.CashGold.Darken(0.4f), 5);
        Flat(p, Shape.RoundedRect(22, 36, 76, 10, 5), ArtPalette.CashGold.Darken(0.05f), ArtPalette.CashGold.Darken(0.4f), 4);
        p.Fill(Shape.RoundedRect(56, 16, 8, 22, 4), ArtPalette.CashGold.Darken(0.15f));
    }

    private static void PaintSelection(Painter p)
    {
        var ring = Shape.RoundedRect(6, 6, 84, 84, 24);
        p.Stroke(ring, 10, ArtPalette.CashGold, StrokeAlign.Center);
        // The white line lies 6 units inside the gold one and follows its corners. Both are
        // centred on their paths, so half of each stroke falls on either side; the gold stroke of
        // 10 on a path at 6 therefore reaches to 1 unit from the canvas edge.
        p.Stroke(ring.Offset(-6), 3, Color.White.WithAlpha(200), StrokeAlign.Center);
    }
}
