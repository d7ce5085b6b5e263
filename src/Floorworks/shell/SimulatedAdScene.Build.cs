/*
 * Assembles the advertisement's node tree and returns its root, leaving the running of the show to
 * a SimulatedAdView component on that root. SceneAdPresenter calls Build while its scene loads and
 * passes a close callback that unloads the scene again. The labels are made before the view is
 * wired, because the countdown handler captures them. From then on the view's Update drives both
 * labels through countdownEvent, while the two buttons and Escape call back into the view.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>Builds the full-screen simulated advertisement.</summary>
public static class SimulatedAdScene
{
    private static class Style
    {
        public static readonly Color Backdrop = Color.Html("#1B1F3B");
        public static readonly Color Panel = ArtPalette.Secondary;
        public static readonly Color Primary = ArtPalette.Primary;
        /// <summary>
        /// The names are roles within the ad: Secondary holds the palette's Premium, while the
        /// palette's own Secondary colours the panel.
        /// </summary>
        public static readonly Color Secondary = ArtPalette.Premium;
        public static readonly Vector2 PanelSize = new(900, 1100);
        public static readonly Vector2 ButtonSize = new(560, 140);
        public const float TitleSize = 64, BodySize = 40, ButtonTextSize = 48;
    }

    public static Node Build(AdShowSession session, IUrlOpener opener, ILocalization? localization, Action close)
    {
        var root = new Node(SceneNames.AdScene);
        root.Rect.Fill();
        root.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Style.Backdrop });

        var panel = root.CreateChild("Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.5f), Vector2.Zero, Style.PanelSize);
        panel.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Style.Panel });

        var title = panel.CreateChild("Title");
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(820, 90));
        Ui.Label(title, UiText.Of(localization, TextKeys.AdTitle, "A word from our sponsor"), Style.TitleSize);

        var body = panel.CreateChild("Body");
        body.Rect.Place(new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 300));
        Ui.Label(body, UiText.Of(localization, TextKeys.AdBody, "Watch to the end to get your reward."), Style.BodySize);

        var countdown = root.CreateChild("Countdown");
        countdown.Rect.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(160, 120));
        // The first number is written here because countdownEvent is raised only when the whole
        // seconds change: a 15-second show reads 15 until the time left falls to 14.
        var countdownText = Ui.Label(countdown, Seconds(session.Seconds), Style.TitleSize);

        var learnMore = panel.CreateChild("LearnMore");
        learnMore.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -220), Style.ButtonSize);
        learnMore.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Style.Primary });
        var learnMoreButton = learnMore.AddComponent(new Button());
        Ui.Label(learnMore.CreateChild("Text"), UiText.Of(localization, TextKeys.AdLearnMore, "Learn more"), Style.ButtonTextSize);

        var skip = root.CreateChild("SkipOrClose");
        skip.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -120), Style.ButtonSize);
        skip.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = Style.Secondary });
        var skipButton = skip.AddComponent(new Button());
        var skipText = Ui.Label(skip.CreateChild("Text"), UiText.Of(localization, TextKeys.AdSkip, "Skip"), Style.ButtonTextSize);

        var view = root.AddComponent(new SimulatedAdView(session, opener, close));
        learnMoreButton.clickEvent.Add(view.LearnMore);
        // One handler serves both captions: SkipOrClose checks the time left at the press, so
        // relabelling the button needs no rewiring.
        skipButton.clickEvent.Add(view.SkipOrClose);
        // Escape is the Skip or Close button: the ad is the top dialog, so a dialog under it keeps its Escape.
        root.AddComponent(new EscapeCloses { close = view.SkipOrClose });
        // The 0 that ends the countdown blanks the number and turns Skip into Close.
        view.countdownEvent.Add(left =>
        {
            countdownText.Text = left > 0 ? Seconds(left) : "";
            if (left <= 0) skipText.Text = UiText.Of(localization, TextKeys.AdClose, "Close");
        });
        return root;
    }

    /// <summary>
    /// Rounds up, so a started second still counts: 4.2 gives "5".
    /// </summary>
    private static string Seconds(float seconds) => ((int)MathF.Ceiling(seconds)).ToString();
}
