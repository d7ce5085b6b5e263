/*
 * Lays out the splash as a node tree and puts the SplashController that runs it on the root. The
 * controller is handed the two widgets it writes to: the bar, filled as the minimum time runs out,
 * and the version label. Logo, title and tagline share one anchor and stack downwards by offsets
 * taken from each other's sizes. The loading line and the bar stack upwards from the bottom edge
 * in the same way.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>Builds the splash: the sky, the painted logo, the game's name and line, the loading bar and the version.</summary>
public static class SplashScene
{
    private static class Style
    {
        public static readonly Vector2 LogoSize = new(640, 520);
        /// <summary>
        /// A share of the screen height; the title and tagline anchor to it too, so changing it
        /// moves all three.
        /// </summary>
        public const float LogoCentre = 0.33f;
        public static readonly Vector2 TitleSize = new(980, 170);
        public const float TitleFont = 128;
        public static readonly Vector2 TaglineSize = new(900, 80);
        public static readonly Vector2 BarSize = new(760, 64);
        public const float BarFromBottom = 330;
        public static readonly Color Title = Color.Html("#FFFFFF");
        public static readonly Color TitleOutline = Color.Html("#C8553D");
        public static readonly Color Tagline = Color.Html("#2B4A6B");
        public static readonly Color Bar = ArtPalette.Primary;
        public static readonly Color Version = Color.Html("#4A6A8A");
    }

    public static Node Build(GameRuntime runtime, GameServices services)
    {
        var root = new Node(SceneNames.SplashScene);
        root.Rect.Fill();
        root.AddComponent(new Image { SpriteName = ShellSprites.Sky, RaycastTarget = true });

        var clouds = root.CreateChild("Clouds");
        clouds.Rect.Fill();
        Cloud(clouds, new Vector2(0.18f, 0.1f), 1f);
        Cloud(clouds, new Vector2(0.86f, 0.17f), 0.8f);
        Cloud(clouds, new Vector2(0.1f, 0.6f), 0.7f);
        Cloud(clouds, new Vector2(0.86f, 0.66f), 0.9f);

        var logo = root.CreateChild("Logo");
        logo.Rect.Place(new Vector2(0.5f, Style.LogoCentre), new Vector2(0.5f, 0.5f), Vector2.Zero, Style.LogoSize);
        Ui.Picture(logo, ShellSprites.Logo, preserveAspect: true);
        logo.AddComponent(new Animator()).Play(Clip.Bob(10f, 3f));

        var title = root.CreateChild("Title");
        // Half the logo's height plus a gap of 20 puts the title's top edge 280 below the shared
        // anchor.
        title.Rect.Place(new Vector2(0.5f, Style.LogoCentre), new Vector2(0.5f, 0f), new Vector2(0, Style.LogoSize.Y / 2 + 20), Style.TitleSize);
        var titleLabel = Ui.Label(title, TextKeys.SplashTitle.Localized(), Style.TitleFont, Style.Title, FontFace.ExtraBold);
        titleLabel.Wrap = false;
        titleLabel.OutlineColor = Style.TitleOutline;
        titleLabel.OutlineWidth = 8;

        var tagline = root.CreateChild("Tagline");
        // Adds the title's height to the same sum: 260 + 20 + 170 = 450 below the anchor, right
        // under the title's box.
        tagline.Rect.Place(new Vector2(0.5f, Style.LogoCentre), new Vector2(0.5f, 0f), new Vector2(0, Style.LogoSize.Y / 2 + 20 + Style.TitleSize.Y), Style.TaglineSize);
        Ui.Label(tagline, TextKeys.SplashSubtitle.Localized(), ShellStyle.Heading, Style.Tagline);

        var loading = root.CreateChild("Loading");
        // The bar ends 330 above the bottom edge and is 64 high, so with a gap of 10 this line
        // ends 404 up. The literal 760 repeats the bar's width and does not follow BarSize.
        loading.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -Style.BarFromBottom - Style.BarSize.Y - 10), new Vector2(760, 70));
        Ui.Label(loading, TextKeys.SplashLoading.Localized(), ShellStyle.Body, Style.Tagline);

        var bar = ProgressBar.Create(root, "ProgressBar", Style.BarSize, Style.Bar);
        bar.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -Style.BarFromBottom), Style.BarSize);

        var versionNode = root.CreateChild("Version");
        versionNode.Rect.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30, -24), new Vector2(500, 50));
        var version = Ui.Label(versionNode, "", ShellStyle.Least, Style.Version, FontFace.Bold, TextAlign.BottomRight);

        // Both widgets are set in the initializer because the controller's Start writes to them
        // without a null check; the version label stays empty until then.
        root.AddComponent(new SplashController(services) { progressBar = bar, version = version });
        root.AddComponent(new SceneTransition());
        return root;
    }

    private static void Cloud(Node parent, Vector2 at, float scale)
    {
        var cloud = parent.CreateChild("Cloud");
        cloud.Rect.Place(at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 150) * scale);
        Ui.Picture(cloud, ShellSprites.Cloud, preserveAspect: true);
        // Both arguments depend on the scale, so clouds of different scales do not share one
        // motion: 1 gives 6 and 5, 0.8 gives 4.8 and 4.8.
        cloud.AddComponent(new Animator()).Play(Clip.Bob(6f * scale, 4f + scale));
    }
}
