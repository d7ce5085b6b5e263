/*
 * Paints the shop's pictures in code instead of loading them. Declare hands the atlas builder a
 * recipe for each sprite, made of a name, a size, a paint callback and an optional border. The
 * callbacks draw with the private painters further down, which lean on Flat for shadow, fill and
 * outline. The name constants tie both ends together: a recipe is registered under the same string
 * that a view later uses to show the picture, as WheelController does with Wheel and WheelPointer.
 * The class keeps no changing state; Declare only adds to the builder it is given.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shop;

/// <summary>
/// The shop's own pictures, painted with the game's sprites at start-up into the atlas "Shop": tile
/// tops in each offer colour, the item pictures, one boost picture per multiplier, the
/// shortcut icons, the calendar's gifts and the wheel. Flat rounded shapes with the house
/// outline, like the rest of the game.
/// </summary>
public static class ShopSprites
{
    public const string Atlas = "Shop";
    /// <summary>
    /// Completed with a key of TopColors, such as "double_item_shop_top_purple". Tiles and Declare
    /// both build the name this way, so the list and the recipes stay in step.
    /// </summary>
    public const string TopPrefix = "double_item_shop_top_";
    public const string BoostPrefix = "shop_boost_";
    public const string Tile = "shop_tile";
    public const string Background = "shop_background";
    public const string SuperCash = "shop_super_cash";
    public const string Cash = "shop_cash";
    public const string IncomeX2 = "shop_income_x2";
    public const string NoAds = "shop_no_ads";
    public const string OfflineX2 = "shop_offline_x2";
    public const string ChestCommon = "shop_chest_common";
    public const string ChestRare = "shop_chest_rare";
    public const string ChestLegendary = "shop_chest_legendary";
    public const string ResearchGold = "shop_research_gold";
    public const string ResearchRed = "shop_research_red";
    public const string Gift = "shop_gift";
    public const string Star = "shop_star";
    public const string Badge = "shop_badge";
    public const string Tick = "shop_tick";
    public const string DayTile = "shop_day";
    public const string DayTileSelected = "shop_day_selected";
    public const string Wheel = "shop_wheel";
    public const string WheelPointer = "shop_wheel_pointer";
    public const string Info = "shop_info";
    // The calendar's gifts, named as the daily list names them.
    public const string DailySuperCash = "coin_supercash";
    public const string DailyResearch = "research_gold";

    /// <summary>The colours of the tile tops, by the catalogue's colour names.</summary>
    public static readonly IReadOnlyDictionary<string, Color> TopColors = new Dictionary<string, Color>
    {
        ["purple"] = Color.Html("#8E44AD"),
        ["blue"] = Color.Html("#2F80ED"),
        ["green"] = Color.Html("#3BB54A"),
        ["gold"] = Color.Html("#F2B233"),
        ["orange"] = Color.Html("#F2994A"),
        ["red"] = Color.Html("#E0533D"),
    };

    /// <summary>Pictures that fill their sprite to the edge (a background, the tile tops that stretch).</summary>
    public static IReadOnlyList<string> Tiles => [Background, .. TopColors.Keys.Select(c => TopPrefix + c)];

    private static readonly Color Ink = Color.Html("#2B2D42");
    /// <summary>
    /// Black at alpha 60, so the colour underneath still shows through the shadow.
    /// </summary>
    private static readonly Color ShadowSoft = new(0, 0, 0, 60);

    /// <summary>
    /// The name ends in the enum member's name, not its factor: Boost.Boost3, worth 10, gives
    /// "shop_boost_Boost3". Renaming a member therefore renames its sprite.
    /// </summary>
    public static string BoostSprite(Boost boost) => BoostPrefix + boost;

    /// <summary>Adds the shop's recipes to the game's sprites.</summary>
    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        // Stamps the shop's atlas on each recipe, so no call below can forget it. Leaving out the
        // border passes the default one, for pictures that are not stretched by their middle.
        void Add(string name, float w, float h, PaintRecipe paint, Border border = default) =>
            b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = Atlas, Border = border });

        // The panel spans 8 to 112 across and 4 to 108 down, with corners of radius 24. They end
        // 32 from the sides, 28 from the top and 36 from the bottom, so each border lies 8 beyond
        // them and stretching leaves the corners round.
        Add(Tile, 120, 120, p => p.DrawStyled(Shape.RoundedRect(8, 4, 104, 104, 24), Color.Html("#FFF6E5"), ShapeStyle.Panel), new Border(40, 36, 40, 44));
        // The gradient changes only from top to bottom, so a strip 4 wide is enough to be
        // stretched across the screen.
        Add(Background, 4, 256, p => p.Fill(Shape.Rect(p.Bounds), Fill.Vertical(p.Bounds, Color.Html("#FCE9C8"), Color.Html("#F4C98E"))));
        // A new entry in TopColors gets its sprite here and its place in Tiles without further
        // code. The loop variables are fresh in each round, so each callback keeps its own colour.
        foreach (var (name, color) in TopColors)
            Add(TopPrefix + name, 120, 120, p =>
            {
                // Fills the sprite to its edges and rounds only the top corners, so the lower edge
                // can sit flush against what is below. The radius of 24 stays inside the border of
                // 30.
                var r = new RectF(0, 0, 120, 120);
                p.Fill(Shape.RoundedRect(r, CornerRadii.Top(24)), Fill.Vertical(r, color.Lerp(Color.White, 0.2f), color.Darken(0.1f)));
            }, new Border(30, 30, 30, 10));
        // The item painters use fixed coordinates for a 200 by 200 canvas. Changing this size
        // alone would crop the drawings or leave them off centre.
        const float s = 200;
        Add(SuperCash, s, s, p => Gem(p, Color.Html("#B388FF"), Color.Html("#8E44AD")));
        // The same gem under a second name, because the daily list asks for it by its own key.
        Add(DailySuperCash, s, s, p => Gem(p, Color.Html("#B388FF"), Color.Html("#8E44AD")));
        Add(Cash, s, s, PaintCoins);
        Add(IncomeX2, s, s, p => Badge2(p, Color.Html("#3BB54A"), CoinMark));
        Add(NoAds, s, s, PaintNoAds);
        Add(OfflineX2, s, s, p => Badge2(p, Color.Html("#5AAEE8"), MoonMark));
        Add(ChestCommon, s, s, p => Chest(p, Color.Html("#A0683A"), Color.Html("#C9CED6")));
        Add(ChestRare, s, s, p => Chest(p, Color.Html("#2F80ED"), Color.Html("#E9C46A")));
        Add(ChestLegendary, s, s, p => Chest(p, Color.Html("#8E44AD"), Color.Html("#F6C343")));
        Add(ResearchGold, s, s, p => Flask(p, Color.Html("#F6C343")));
        Add(DailyResearch, s, s, p => Flask(p, Color.Html("#F6C343")));
        Add(ResearchRed, s, s, p => Flask(p, Color.Html("#E0533D")));
        foreach (var boost in Enum.GetValues<Boost>())
        {
            // The position in the enum, 0 to 9, not the factor. It drives both colour and rings:
            // Boost3 has level 3, so its colour lies 3/9 of the way from orange to red. The
            // divisor 9 is the last position and must follow if members are added.
            int level = Array.IndexOf(Enum.GetValues<Boost>(), boost);
            var color = Color.Html("#F2994A").Lerp(Color.Html("#E0533D"), level / 9f);
            Add(BoostSprite(boost), s, s, p => Bolt(p, color, level));
        }
        Add(Gift, s, s, PaintGift);
        Add(Star, 120, 120, p => Flat(p, Shape.Star(new Vector2(60, 62), 5, 48, 22, -90), Color.Html("#F6C343"), Color.Html("#9C6A12")));
        Add(Badge, 64, 64, p => Flat(p, Shape.Circle(32, 32, 26), Color.Html("#E0533D"), Color.White, 5));
        Add(Tick, 96, 96, p =>
        {
            Flat(p, Shape.Circle(48, 48, 40), Color.Html("#3BB54A"), Color.Html("#1E6B2A"));
            // Both strokes share the point (42, 64), which closes the corner of the tick.
            p.Fill(Shape.Line(new Vector2(28, 50), new Vector2(42, 64), 10), Color.White);
            p.Fill(Shape.Line(new Vector2(42, 64), new Vector2(68, 34), 10), Color.White);
        });
        // Same border rule as the shop tile: with radius 20 the corners end at 28, 24 and 32, and
        // the borders of 36, 32 and 40 lie 8 beyond.
        Add(DayTile, 120, 120, p => p.DrawStyled(Shape.RoundedRect(8, 4, 104, 104, 20), Color.Html("#FFFFFF"), ShapeStyle.Panel), new Border(36, 32, 36, 40));
        Add(DayTileSelected, 120, 120, p => p.DrawStyled(Shape.RoundedRect(8, 4, 104, 104, 20), Fill.Vertical(new RectF(8, 4, 104, 104), Color.Html("#FFE08A"), Color.Html("#F6C343")), ShapeStyle.Panel), new Border(36, 32, 36, 40));
        Add(Wheel, 600, 600, PaintWheel);
        // Y grows downwards, so the corner at (60, 120) makes the pointer aim down into the wheel.
        Add(WheelPointer, 120, 140, p => Flat(p, Shape.Polygon([new Vector2(20, 20), new Vector2(100, 20), new Vector2(60, 120)]), Color.Html("#E0533D"), Color.Html("#7A1F12")));
        Add(Info, 96, 96, p =>
        {
            Flat(p, Shape.Circle(48, 48, 38), Color.Html("#2F80ED"), Color.Html("#1B4F99"));
            p.Fill(Shape.Circle(48, 30, 7), Color.White);
            p.Fill(Shape.RoundedRect(42, 42, 12, 32, 5), Color.White);
        });
        return b;
    }

    /// <summary>
    /// The order matters: the shadow goes down first, the fill covers its middle, and the outline
    /// comes last so the fill cannot hide it. Callers may pass a plain colour as the fill.
    /// </summary>
    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width = 6f)
    {
        p.Shadow(shape, new Vector2(0, 6), 6, ShadowSoft);
        p.Fill(shape, fill);
        p.Stroke(shape, width, outline);
    }

    private static void Gem(Painter p, Color light, Color dark)
    {
        var outline = dark.Darken(0.35f);
        var gem = Shape.Polygon([new(54, 46), new(146, 46), new(184, 88), new(100, 176), new(16, 88)]);
        Flat(p, gem, Fill.Vertical(new RectF(16, 46, 168, 130), light, dark), outline, 8);
        // Two see-through white facets over the gradient, the left one stronger, which leaves the
        // middle of the crown in the base colour and makes the gem look cut.
        p.Fill(Shape.Polygon([new(54, 46), new(100, 88), new(16, 88)]), Color.White.WithAlpha(90));
        p.Fill(Shape.Polygon([new(100, 88), new(146, 46), new(184, 88)]), Color.White.WithAlpha(40));
    }

    /// <summary>
    /// The star scales with the radius (r = 40 gives points at 18 and 8), while the outline stays 6
    /// wide at any size.
    /// </summary>
    private static void Coin(Painter p, float cx, float cy, float r)
    {
        var light = Color.Html("#FFE08A");
        var dark = Color.Html("#E0A82E");
        Flat(p, Shape.Circle(cx, cy, r), Fill.Vertical(new RectF(cx - r, cy - r, 2 * r, 2 * r), light, dark), Color.Html("#8A5A10"), 6);
        p.Fill(Shape.Star(new Vector2(cx, cy), 5, r * 0.45f, r * 0.2f, -90), Color.Html("#FFF6D0"));
    }

    private static void PaintCoins(Painter p)
    {
        Coin(p, 70, 120, 48);
        Coin(p, 130, 120, 48);
        // Painted last so that it overlaps the two lower coins and reads as lying on top.
        Coin(p, 100, 74, 52);
    }

    /// <summary>
    /// Draws the plate, then the caller's mark, then the chevrons at the lower right. The mark must
    /// keep to the upper left: the chevrons take x 118 to 158, with their feet at y 150 and 124.
    /// </summary>
    private static void Badge2(Painter p, Color color, Action<Painter> mark)
    {
        Flat(p, Shape.RoundedRect(20, 20, 160, 160, 40), Fill.Vertical(new RectF(20, 20, 160, 160), color.Lerp(Color.White, 0.25f), color), color.Darken(0.4f), 8);
        mark(p);
        // Two chevrons: more of it.
        for (int i = 0; i < 2; i++)
        {
            float y = 150 - i * 26;
            p.Fill(Shape.Line(new Vector2(118, y), new Vector2(138, y - 20), 9), Color.White);
            p.Fill(Shape.Line(new Vector2(138, y - 20), new Vector2(158, y), 9), Color.White);
        }
    }

    private static void CoinMark(Painter p) => Coin(p, 82, 82, 40);

    private static void MoonMark(Painter p)
    {
        p.Fill(Shape.Circle(80, 80, 40), Color.Html("#FFF3C4"));
        // Covers part of the first circle to leave a crescent. Its blue imitates the upper part of
        // the plate's gradient in OfflineX2, so the two colours must change together.
        p.Fill(Shape.Circle(98, 66, 34), Color.Html("#7CC1EE"));
    }

    private static void PaintNoAds(Painter p)
    {
        Flat(p, Shape.RoundedRect(30, 50, 140, 100, 16), Color.Html("#2B2D42"), Color.Html("#11121C"), 8);
        p.Fill(Shape.Polygon([new(86, 76), new(124, 100), new(86, 124)]), Color.White);
        p.Stroke(Shape.Circle(100, 100, 80), 14, Color.Html("#E0533D"), StrokeAlign.Center);
        // The ends lie about 79 from the centre, practically on the ring of radius 80, so the bar
        // joins it without a gap.
        p.Fill(Shape.Line(new Vector2(44, 156), new Vector2(156, 44), 14), Color.Html("#E0533D"));
    }

    private static void Chest(Painter p, Color wood, Color metal)
    {
        var outline = wood.Darken(0.45f);
        Flat(p, Shape.RoundedRect(24, 86, 152, 88, 12), Fill.Vertical(new RectF(24, 86, 152, 88), wood.Lerp(Color.White, 0.15f), wood), outline, 7);
        Flat(p, Shape.RoundedRect(new RectF(24, 40, 152, 52), new CornerRadii(40, 40, 6, 6)), Fill.Vertical(new RectF(24, 40, 152, 52), wood.Lerp(Color.White, 0.3f), wood), outline, 7);
        // The bands are 134 high, from the lid's top at 40 to the body's foot at 174, and are
        // painted after both so they run across the seam.
        p.Fill(Shape.Rect(new RectF(40, 40, 16, 134)), metal);
        p.Fill(Shape.Rect(new RectF(144, 40, 16, 134)), metal);
        Flat(p, Shape.RoundedRect(84, 78, 32, 40, 8), metal, outline, 5);
    }

    private static void Flask(Painter p, Color liquid)
    {
        var glass = Shape.Polygon([new(78, 28), new(122, 28), new(122, 78), new(172, 160), new(160, 176), new(40, 176), new(28, 160), new(78, 78)]);
        Flat(p, glass, Color.Html("#E8F6FF"), Color.Html("#4A5A6A"), 8);
        // The liquid keeps a few units inside the glass walls; at its surface, y 120, the glass
        // spans about 52 to 148 and the liquid 56 to 144.
        p.Fill(Shape.Polygon([new(56, 120), new(144, 120), new(160, 154), new(150, 166), new(50, 166), new(40, 154)]),
            Fill.Vertical(new RectF(40, 120, 120, 46), liquid.Lerp(Color.White, 0.25f), liquid));
        p.Fill(Shape.RoundedRect(70, 16, 60, 20, 8), Color.Html("#4A5A6A"));
    }

    /// <summary>
    /// Rings number level / 3 + 1, capped at 3: levels 0 to 2 wear one, 3 to 5 two, 6 to 9 three,
    /// with radii 70, 62 and 54. The bolt is drawn last, over them.
    /// </summary>
    private static void Bolt(Painter p, Color color, int level)
    {
        Flat(p, Shape.Circle(100, 100, 84), Fill.Vertical(new RectF(16, 16, 168, 168), color.Lerp(Color.White, 0.3f), color), color.Darken(0.4f), 8);
        // Stronger boosts wear more rings.
        for (int i = 0; i < Math.Min(3, level / 3 + 1); i++)
            p.Stroke(Shape.Circle(100, 100, 70 - i * 8), 3, Color.White.WithAlpha(90), StrokeAlign.Center);
        Flat(p, Shape.Polygon([new(112, 30), new(58, 110), new(96, 110), new(84, 172), new(144, 86), new(104, 86)]), Color.Html("#FFF3C4"), Color.Html("#9C6A12"), 6);
    }

    private static void PaintGift(Painter p)
    {
        var red = Color.Html("#E0533D");
        Flat(p, Shape.RoundedRect(34, 84, 132, 92, 12), Fill.Vertical(new RectF(34, 84, 132, 92), red.Lerp(Color.White, 0.2f), red), red.Darken(0.45f), 7);
        Flat(p, Shape.RoundedRect(24, 60, 152, 36, 10), red.Lerp(Color.White, 0.3f), red.Darken(0.45f), 7);
        // Runs from the lid's top at 60 to the box's foot at 176, so it must follow both.
        p.Fill(Shape.Rect(new RectF(90, 60, 20, 116)), Color.Html("#F6C343"));
        p.Fill(Shape.Ellipse(new Vector2(78, 48), 24, 14), Color.Html("#F6C343"));
        p.Fill(Shape.Ellipse(new Vector2(122, 48), 24, 14), Color.Html("#F6C343"));
    }

    private static void PaintWheel(Painter p)
    {
        var c = new Vector2(300, 300);
        // One colour per wedge. The count matches the eight prizes in WheelController.Build, where
        // 360 / 8 makes one prize 45 degrees.
        Color[] colors = [Color.Html("#3BB54A"), Color.Html("#2F80ED"), Color.Html("#F2994A"), Color.Html("#8E44AD"), Color.Html("#E0533D"), Color.Html("#F6C343"), Color.Html("#4CAF50"), Color.Html("#6C63FF")];
        p.Shadow(Shape.Circle(c, 276), new Vector2(0, 6), 8, ShadowSoft);
        for (int i = 0; i < 8; i++)
        {
            // Taking off 90 degrees starts wedge 0 at the top, and the wedges go on clockwise:
            // wedge 0 covers -90 to -45, wedge 2 covers 0 to 45.
            float a0 = (i * 45 - 90) * MathF.PI / 180f, a1 = ((i + 1) * 45 - 90) * MathF.PI / 180f;
            var pts = new List<Vector2> { c };
            for (int k = 0; k <= 8; k++)
            {
                // Nine points in eight steps of 5.625 degrees stand in for the arc; both ends are
                // included, so neighbouring wedges meet.
                float a = a0 + (a1 - a0) * k / 8f;
                pts.Add(c + 270 * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            p.Fill(Shape.Polygon(pts.ToArray()), colors[i]);
        }
        // Centred on 276 and 14 wide, the rim covers 269 to 283 and hides the wedges'
        // straight-edged ends at 270. The hub then covers the point where they meet.
        p.Stroke(Shape.Circle(c, 276), 14, Ink, StrokeAlign.Center);
        Flat(p, Shape.Circle(c, 44), Color.Html("#FFF6E5"), Ink, 8);
    }
}
