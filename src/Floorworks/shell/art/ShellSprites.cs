/*
 * Collects the shell's sprite recipes in Declare and gets them painted by one of two routes. Build
 * paints everything still missing straight into a registry. The streaming route splits the work:
 * StreamSplash queues the few splash sprites, CompleteSplash brings them in for the first frame,
 * and Stream queues the rest. Stream leaves out the splash names, so it counts on StreamSplash
 * having been called. All routes use the filter given to Declare to avoid painting a name twice,
 * and the painters draw back to front in canvas units.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

/// <summary>
/// The painted sprites of the shell's dialogs and widgets, the splash's logo and the supervisor
/// view, in the game's look: flat rounded shapes, a 6-unit darker outline, a soft shadow 8
/// down, a light top highlight on buttons. They go to the atlas "Shell", painted at start-up.
/// </summary>
public static partial class ShellSprites
{
    public const string Atlas = "Shell";
    public const string Sky = "shell_sky";
    public const string Logo = "shell_logo";
    public const string Cloud = "shell_cloud";

    private const float Outline = 6f;
    /// <summary>
    /// Room around a body for its shadow. BodyRect and SliceBorder both use these, so the painted
    /// shape and its slice lines move together.
    /// </summary>
    private const float Side = 12, Top = 6, Bottom = 20;

    private static readonly Color Cream = ShellStyle.Cream;
    private static readonly Color Ink = ShellStyle.Ink;
    private static readonly Color Skin = ArtPalette.Skin;

    /// <summary>Every recipe of the shell; <paramref name="present"/> says which names another set painted already.</summary>
    public static AtlasBuilder Declare(Func<string, bool>? present = null)
    {
        var b = new AtlasBuilder();
        void Add(string name, float w, float h, PaintRecipe paint, Border border = default)
        {
            // The filter runs while the recipes are being declared, not when they are painted, so
            // a name registered later is not noticed. Without a filter everything is declared.
            if (present?.Invoke(name) == true) return;
            b.Add(new SpriteRecipe(name, w, h, paint) { Atlas = Atlas, Border = border });
        }

        // Both radii must match. With 24 the borders are 12 + 24 + 6 = 42 at the sides, 36 above
        // and 50 below, leaving a middle of 76 by 74 to stretch while the corners keep their
        // shape.
        Add(ShellStyle.PanelSprite, 160, 160, p => StyledBody(p, Cream, 24, ShapeStyle.Panel), SliceBorder(24));
        // Button recipes come ready-made from GameSprites, with their borders, so they skip Add
        // and need their own filter check; only the atlas is changed.
        foreach (var look in Enum.GetValues<ButtonLook>())
            if (present?.Invoke(ShellStyle.ButtonSprite(look)) != true) b.Add(GameSprites.ButtonRecipe(look) with { Atlas = Atlas });
        // The side borders of 96 hold the tails, which end at 76, and the band's round corners, so
        // only the plain middle grows with the title.
        Add(ShellStyle.RibbonSprite, 320, 150, PaintRibbon, new Border(96, 40, 96, 56));
        Add(ShellStyle.CloseSprite, 112, 112, PaintClose);
        // The corners end at 24 + 30 = 54, inside the border of 60.
        Add(ShellStyle.FlashSprite, 160, 160, PaintFlash, new Border(60, 60, 60, 60));
        Add(ShellStyle.RaysSprite, 512, 512, PaintRays);
        Add(ShellStyle.HandSprite, 132, 180, PaintHand);
        Add(TutorialHandSprites.Ring, 120, 120, p => p.Stroke(Shape.Circle(60, 60, 48), 10, Color.White.WithAlpha(200), StrokeAlign.Center));
        Add(ShellStyle.LoadingSprite, 120, 120, PaintLoading);
        Add(ShellStyle.LockSprite, 96, 96, PaintLock);
        // A text box: white, so its tint says whether it has the keyboard.
        Add(ShellStyle.FieldSprite, 120, 100, p => Flat(p, Shape.RoundedRect(new RectF(4, 4, p.Width - 8, p.Height - 8), 18), Color.White, 4, ShellStyle.InkSoft),
            new Border(28, 28, 28, 28));
        Add(ProgressBar.BarBackgroundSprite, 120, 64, PaintBarBack, new Border(32, 24, 32, 30));
        // The border of 22 covers the corner radius of 20, so the ends stay round at any width
        // that leaves room for both.
        Add(ProgressBar.BarSprite, 100, 44, PaintBarFill, new Border(22, 18, 22, 18));
        // Four units wide is enough, as the gradient only changes downwards and can be stretched
        // sideways without loss.
        Add(Sky, 4, 256, p => p.Fill(Shape.Rect(p.Bounds), Fill.Vertical(p.Bounds, ShellStyle.SkyTop, ShellStyle.SkyBottom)));
        Add(Logo, 640, 520, PaintLogo);
        Add(Cloud, 320, 150, PaintCloud);
        // Going through Add gives the icons and supervisors the same filter and atlas as the rest.
        DeclareIcons((n, w, h, paint, border) => Add(n, w, h, paint, border));
        DeclareSupervisors((n, w, h, paint, border) => Add(n, w, h, paint, border));
        return b;
    }

    /// <summary>What the splash shows, painted before its first frame.</summary>
    private static readonly HashSet<string> SplashNames = [Sky, Logo, Cloud, ProgressBar.BarBackgroundSprite, ProgressBar.BarSprite];

    /// <summary>
    /// CompleteSplash finds the queued job by this name, so both calls must use the same one.
    /// </summary>
    private const string SplashJob = "splash";

    /// <summary>The splash's own sprites, painted on a worker from now; the rest of the shell streams in behind (<see cref="Stream"/>).</summary>
    public static void StreamSplash(GameRuntime runtime)
    {
        // The filter is turned round here: every name outside the splash is reported as present,
        // which leaves only the splash's recipes.
        var b = Declare(name => !SplashNames.Contains(name));
        runtime.Atlases.Queue(SplashJob, () => runtime.Atlases.Paint(b, Atlas));
    }

    /// <summary>The splash's sprites in, now: the first frame shows them.</summary>
    public static void CompleteSplash(GameRuntime runtime) => runtime.Atlases.Complete(SplashJob);

    /// <summary>
    /// The rest of the shell painted off the main thread and streamed in after the game's first
    /// set, whose names it leaves to that set, as <see cref="Build"/> does.
    /// </summary>
    public static void Stream(GameRuntime runtime, AtlasBuilder firstSet)
    {
        // The first set may still be waiting in the queue, with nothing in the registry yet, so
        // its names are read from its recipes.
        var first = new HashSet<string>(firstSet.Recipes.Select(r => r.Name), StringComparer.Ordinal);
        // Skips what the first set will paint, what the splash job paints, and what is registered
        // already. The registry is read now, when the job is queued.
        var b = Declare(name => first.Contains(name) || SplashNames.Contains(name) || runtime.Sprites.Find(name) != null);
        // With nothing left to paint, no job is queued.
        if (b.Recipes.Count > 0) runtime.Atlases.Queue("shell", () => runtime.Atlases.Paint(b, Atlas));
    }

    /// <summary>Paints the shell's atlas into the registry (names another set painted first are left to it).</summary>
    public static SpriteAtlas? Build(IRenderer? renderer, SpriteRegistry registry)
    {
        // Other sets must be registered before this call for their sprites to take precedence.
        var b = Declare(name => registry.Find(name) != null);
        // Null means that every name was already there, not that painting failed.
        return b.Recipes.Count == 0 ? null : b.Build(Atlas, renderer, registry);
    }

    // ---- shared pieces ----

    private static Border SliceBorder(float radius) =>
        new(Side + radius + Outline, Top + radius + Outline, Side + radius + Outline, Bottom + radius + Outline);

    /// <summary>
    /// On a 160 by 160 canvas this gives a body of 136 by 134 at (12, 6), with 20 left below for
    /// the shadow.
    /// </summary>
    private static RectF BodyRect(Painter p) => new(Side, Top, p.Width - 2 * Side, p.Height - Top - Bottom);

    private static void StyledBody(Painter p, Fill fill, float radius, ShapeStyle style) =>
        p.DrawStyled(Shape.RoundedRect(BodyRect(p), radius), fill, style);

    /// <summary>
    /// Here the width comes before the outline colour, the reverse of the helper of the same name
    /// in GameSprites.
    /// </summary>
    private static void Flat(Painter p, Shape shape, Fill fill, float width = Outline, Color? outline = null) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- dialogs ----

    private static void PaintRibbon(Painter p)
    {
        var red = Color.Html("#E0533D");
        var dark = Color.Html("#A8352A");
        // Tails behind the band, folded at the ends.
        Flat(p, Shape.Polygon([V(6, 40), V(76, 40), V(76, 118), V(6, 118), V(30, 79)]), dark);
        // The left tail mirrored about the middle of the 320 canvas: each x is 320 minus its
        // partner, as in 320 - 30 = 290 for the notch.
        Flat(p, Shape.Polygon([V(314, 40), V(244, 40), V(244, 118), V(314, 118), V(290, 79)]), dark);
        var band = new RectF(40, 14, 240, 96);
        p.Shadow(Shape.RoundedRect(band, 18), V(0, 8), 10, new Color(0, 0, 0, 64));
        // The band's shadow was painted separately just above, so the style's own is made
        // transparent to avoid a second one.
        p.DrawStyled(Shape.RoundedRect(band, 18), Fill.Vertical(band, ArtPalette.Warning, red), ShapeStyle.Button with { ShadowColor = Color.Transparent });
    }

    private static void PaintClose(Painter p)
    {
        var c = V(56, 52);
        // The disc ends at 96, and the shadow's 8 down plus a blur of 8 use up the remaining 16 of
        // the canvas.
        p.Shadow(Shape.Circle(c, 44), V(0, 8), 8, new Color(0, 0, 0, 64));
        p.DrawStyled(Shape.Circle(c, 44), Fill.Vertical(new RectF(12, 8, 88, 88), Color.Html("#F07A5E"), Color.Html("#D6402C")), ShapeStyle.Button with { ShadowColor = Color.Transparent });
        // Joined into one shape so that the outline runs round the whole cross and not across its
        // middle.
        var cross = Shape.Line(V(38, 34), V(74, 70), 14).Union(Shape.Line(V(74, 34), V(38, 70), 14));
        Flat(p, cross, Color.White, 4, Color.Html("#8E2A1E"));
    }

    private static void PaintFlash(Painter p)
    {
        var r = new RectF(24, 24, 112, 112);
        // A shadow with no offset spreads evenly on all sides and so serves as the glow.
        p.Shadow(Shape.RoundedRect(r, 30), Vector2.Zero, 18, Color.Html("#FFF4B0").WithAlpha(230));
        p.Stroke(Shape.RoundedRect(r, 30), 6, Color.Html("#FFFBE0"), StrokeAlign.Center);
    }

    private static void PaintRays(Painter p)
    {
        var c = V(256, 256);
        var glow = Fill.Radial(c, 256, new GradientStop(0, Color.Html("#FFF3B0").WithAlpha(255)), new GradientStop(1, Color.Html("#FFF3B0").WithAlpha(0)));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, one every 30 degrees, each 14 wide with 16 between them; the first runs
            // from -7 to 7 degrees.
            float a0 = (i * 30f - 7f) * MathF.PI / 180f, a1 = (i * 30f + 7f) * MathF.PI / 180f;
            p.Fill(Shape.Polygon([c, c + 250 * V(MathF.Cos(a0), MathF.Sin(a0)), c + 250 * V(MathF.Cos(a1), MathF.Sin(a1))]), glow);
        }
        p.Fill(Shape.Circle(c, 150), Fill.Radial(c, 150, new GradientStop(0, Color.White.WithAlpha(220)), new GradientStop(1, Color.White.WithAlpha(0))));
    }

    private static void PaintHand(Painter p)
    {
        var outline = Color.Html("#7A4A2A");
        // One gradient over the whole canvas is shared by the fingers and palm, so parts that
        // overlap have the same tone at the same height.
        var skin = Fill.Vertical(new RectF(0, 0, 132, 180), Color.Html("#FFE0C2"), Color.Html("#F2B98C"));
        // One shadow for a simplified outline of the hand; a shadow for each part would darken the
        // parts beneath it.
        p.Shadow(Shape.Capsule(V(40, 22), V(40, 100), 18).Union(Shape.RoundedRect(24, 80, 92, 80, 28)), V(4, 8), 8, new Color(0, 0, 0, 60));
        // Fingers folded behind, then the palm, the pointing finger and the thumb.
        Flat(p, Shape.Capsule(V(64, 86), V(64, 104), 15), skin, 5, outline);
        Flat(p, Shape.Capsule(V(86, 90), V(86, 108), 15), skin, 5, outline);
        Flat(p, Shape.Capsule(V(106, 96), V(106, 112), 13), skin, 5, outline);
        Flat(p, Shape.RoundedRect(24, 92, 96, 70, 28), skin, 5, outline);
        Flat(p, Shape.Capsule(V(40, 20), V(40, 110), 17), skin, 5, outline);
        Flat(p, Shape.Capsule(V(22, 128), V(44, 112), 13), skin, 5, outline);
        p.Fill(Shape.Ellipse(V(40, 26), 7, 5), Color.White.WithAlpha(150));
        // The cuff.
        Flat(p, Shape.RoundedRect(30, 152, 84, 24, 10), ShellStyle.Secondary, 5);
    }

    private static void PaintLoading(Painter p)
    {
        var c = V(60, 60);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f * MathF.PI / 180f;
            // Runs from 60 to 60 + 9 * 19 = 231. With more dots the sum could pass 255 and wrap in
            // the cast, so the step must shrink if the count grows.
            byte alpha = (byte)(60 + i * 19);
            p.Fill(Shape.Circle(c + 44 * V(MathF.Cos(a), MathF.Sin(a)), 6 + i * 0.6f), Color.White.WithAlpha(alpha));
        }
    }

    private static void PaintLock(Painter p)
    {
        var gold = ArtPalette.CashGold;
        // The shackle is the upper half of a ring of radius 22 and thickness 10, so its ends span
        // 21 to 31 and 65 to 75, exactly where the two legs below are placed. The outline goes
        // down before the fill.
        p.Stroke(Shape.Arc(V(48, 40), 22, 10, 180, 180), 6, Color.Html("#6B7280"), StrokeAlign.Outside);
        p.Fill(Shape.Arc(V(48, 40), 22, 10, 180, 180), Color.Html("#C7CDD4"));
        p.Fill(Shape.Rect(new RectF(21, 38, 10, 10)), Color.Html("#C7CDD4"));
        p.Fill(Shape.Rect(new RectF(65, 38, 10, 10)), Color.Html("#C7CDD4"));
        var body = new RectF(14, 42, 68, 46);
        // The body starts at 42 and is painted after the legs, which reach 48, so it hides their
        // lower ends.
        p.DrawStyled(Shape.RoundedRect(body, 12), Fill.Vertical(body, gold.Lerp(Color.White, 0.2f), gold.Darken(0.1f)), ShapeStyle.Button with { ShadowOffset = V(0, 4), ShadowBlur = 4 });
        p.Fill(Shape.Circle(48, 60, 7).Union(Shape.RoundedRect(45, 60, 6, 16, 3)), Color.Html("#6B4B12"));
    }

    private static void PaintBarBack(Painter p)
    {
        // A height of 48 with a radius of 24 makes the ends full half circles; the 12 left below
        // hold the shadow.
        var body = new RectF(6, 4, 108, 48);
        p.Shadow(Shape.RoundedRect(body, 24), V(0, 4), 6, new Color(0, 0, 0, 60));
        p.DrawStyled(Shape.RoundedRect(body, 24), Fill.Vertical(body, Color.Html("#2E3047"), Color.Html("#4A4E6E")), ShapeStyle.Flat with { OutlineColor = Color.Html("#1E1F2E") });
    }

    private static void PaintBarFill(Painter p)
    {
        // Fills the whole canvas with no margin, so the sprite's edges are the bar's edges.
        var body = new RectF(0, 0, 100, 44);
        p.Fill(Shape.RoundedRect(body, 20), Fill.Vertical(body, Color.White, Color.Html("#D8D8D8")));
        p.Fill(Shape.RoundedRect(10, 6, 80, 10, 5), Color.White.WithAlpha(170));
    }

    private static void PaintCloud(Painter p)
    {
        // The puffs are joined first, so the gradient and shadow treat them as one cloud and no
        // seams show between them.
        var cloud = Shape.Circle(100, 92, 52).Union(Shape.Circle(170, 70, 64)).Union(Shape.Circle(238, 96, 46)).Union(Shape.RoundedRect(50, 90, 230, 50, 25));
        p.Shadow(cloud, V(0, 6), 8, new Color(60, 110, 160, 50));
        p.Fill(cloud, Fill.Vertical(new RectF(0, 6, 320, 134), Color.White, Color.Html("#EAF6FF")));
    }

    // The title card: a little brick factory of three floors with a chimney and a gear, on a round sunny badge.
    private static void PaintLogo(Painter p)
    {
        var c = V(320, 270);
        p.Shadow(Shape.Circle(c, 240), V(0, 10), 16, new Color(0, 0, 0, 60));
        // The gradient's centre is 70 above the badge's, which puts the brightest spot high behind
        // the factory.
        p.DrawStyled(Shape.Circle(c, 240), Fill.Radial(V(320, 200), 300, ArtPalette.Cream, Color.Html("#F9D98A")), ShapeStyle.Panel with { ShadowColor = Color.Transparent, OutlineColor = Color.Html("#C98A2E") });
        // Ground.
        p.Fill(Shape.RoundedRect(140, 420, 360, 26, 12), Color.Html("#7A5230"));
        // Chimney and its smoke.
        Flat(p, Shape.RoundedRect(384, 96, 46, 140, 8), Color.Html("#A8432F"));
        p.Fill(Shape.Rect(new RectF(378, 96, 58, 18)), Color.Html("#5C6B7A"));
        Flat(p, Shape.Circle(412, 70, 22), Color.White.WithAlpha(235), 4, Color.Html("#B8C4CE"));
        Flat(p, Shape.Circle(446, 44, 16), Color.White.WithAlpha(220), 4, Color.Html("#B8C4CE"));
        Flat(p, Shape.Circle(470, 24, 11), Color.White.WithAlpha(200), 3, Color.Html("#B8C4CE"));
        // Three floors, the top one with the roof.
        var brick = Color.Html("#C8553D");
        for (int floor = 0; floor < 3; floor++)
        {
            // Floors go from the bottom up, at 330, 238 and 146. The step equals the floor's
            // height of 92, so they meet without a gap, and the top one hides the foot of the
            // chimney painted earlier.
            float y = 330 - floor * 92;
            var r = new RectF(190, y, 260, 92);
            Flat(p, Shape.Rect(r), Fill.Vertical(r, brick.Lerp(Color.White, 0.08f), brick.Darken(0.08f)));
            // A lit window band with a belt and a box.
            var w = new RectF(208, y + 16, 224, 56);
            Flat(p, Shape.RoundedRect(w, 10), Fill.Vertical(w, Color.Html("#FFE9A8"), Color.Html("#E9C46A")), 5, Color.Html("#7A3A2A"));
            p.Fill(Shape.RoundedRect(w.X + 10, w.Y + 38, w.Width - 20, 10, 5), Color.Html("#3D405B"));
            // The box moves 60 to the right on each floor, to 238, 298 and 358, and rests on the
            // belt, whose top is at w.Y + 38.
            float bx = w.X + 30 + floor * 60;
            Flat(p, Shape.RoundedRect(bx, w.Y + 16, 30, 22, 4), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        }
        // Painted after the floors so that its base at 148 covers the top wall's edge at 146; it
        // overhangs the walls by 18 on each side.
        Flat(p, Shape.Polygon([V(172, 148), V(320, 92), V(468, 148)]), Fill.Vertical(new RectF(172, 92, 296, 56), Color.Html("#E9C46A"), Color.Html("#D1A64A")));
        // The elevator shaft on the left and its cabin.
        Flat(p, Shape.Rect(new RectF(150, 148, 40, 274)), Color.Html("#3D405B"));
        Flat(p, Shape.RoundedRect(154, 250, 32, 44, 6), ArtPalette.CashGold, 4);
        // The gear.
        var gc = V(470, 380);
        // The hole is cut out of the shape, so whatever was painted earlier shows through the
        // middle of the gear.
        Flat(p, Shape.Star(gc, 10, 52, 40).Subtract(Shape.Circle(gc, 16)), Fill.Vertical(new RectF(418, 328, 104, 104), Color.Html("#A8B5C2"), Color.Html("#5C6B7A")));
        // A gold coin.
        var cc = V(170, 404);
        Flat(p, Shape.Circle(cc, 34), Fill.Vertical(new RectF(136, 370, 68, 68), Color.Html("#FFE08A"), ArtPalette.CashGold), 5, Color.Html("#B8861B"));
        Flat(p, Shape.Star(cc, 5, 16, 7, -90), Color.Html("#FFF6D0"), 3, Color.Html("#B8861B"));
    }
}
