using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.Features;

/// <summary>
/// Research's and the event panel's own pictures, painted at start-up into the atlas
/// "Features": the stars of an element's level, the links of a chain, the flasks of the four
/// colours of research points and the milestone's tick.
/// </summary>
public static class FeaturesSprites
{
    public const string Atlas = "Features";
    public const string StarFull = "re_star_full";
    public const string StarMid = "re_star_mid";
    public const string StarEmpty = "re_star_empty";
    public const string Link = "re_link";
    public const string Check = "ev_check";
    public const string Milestone = "ev_milestone";
    public const string Background = "re_background";

    /// <summary>Pictures that fill their sprite to the edge: they stretch over a screen or a gap.</summary>
    public static IReadOnlyList<string> Tiles => [Background, Link];

    private static readonly Color ShadowSoft = new(0, 0, 0, 60);

    /// <summary>The flasks of research points by the names rewards use for them (the gold one is the shop's).</summary>
    public static readonly (string Name, Color Liquid)[] Flasks =
    [
        ("research_red", ArtPalette.CashRed),
        ("research_green", ArtPalette.CashGreen),
        ("research_blue", ArtPalette.CashBlue),
    ];

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        void Add(string name, float w, float h, PaintRecipe paint, Border border = default) =>
            b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = Atlas, Border = border });

        var star = Shape.Star(new Vector2(50, 52), 5, 42, 19, -90);
        Add(StarFull, 100, 100, p => Flat(p, star, ArtPalette.CashGold, Color.Html("#9C6A12")));
        Add(StarEmpty, 100, 100, p => Flat(p, star, Color.Html("#D9D2C3"), Color.Html("#8A8070")));
        Add(StarMid, 100, 100, p =>
        {
            Flat(p, star, Color.Html("#D9D2C3"), Color.Html("#8A8070"));
            p.Fill(star.Intersect(Shape.Rect(new RectF(0, 0, 50, 100))), ArtPalette.CashGold);
            p.Stroke(star, 6, Color.Html("#9C6A12"));
        });
        Add(Link, 40, 40, p => p.Fill(Shape.Rect(p.Bounds), Color.Html("#8A8070")));
        Add(Check, 96, 96, p =>
        {
            Flat(p, Shape.Circle(48, 48, 40), ArtPalette.Primary, Color.Html("#1E6B2A"));
            p.Fill(Shape.Line(new Vector2(28, 50), new Vector2(42, 64), 10), Color.White);
            p.Fill(Shape.Line(new Vector2(42, 64), new Vector2(68, 34), 10), Color.White);
        });
        Add(Milestone, 120, 120, p => p.DrawStyled(Shape.RoundedRect(8, 4, 104, 104, 22), ArtPalette.Cream, ShapeStyle.Panel), new Border(40, 36, 40, 44));
        Add(Background, 4, 256, p => p.Fill(Shape.Rect(p.Bounds), Fill.Vertical(p.Bounds, Color.Html("#3A3F63"), Color.Html("#23263F"))));
        foreach (var (name, liquid) in Flasks) Add(name, 96, 96, p => GameSprites.PaintFlask(p, liquid));
        return b;
    }

    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width = 6f)
    {
        p.Shadow(shape, new Vector2(0, 5), 5, ShadowSoft);
        p.Fill(shape, fill);
        p.Stroke(shape, width, outline);
    }
}
