/*
 * Lays out the expedition screen as a node tree and hands its live parts to an
 * ExpeditionController. Register ties the scene name to a factory, which calls Build; Build
 * creates the controller, then BuildOffers and BuildStarted fill its fields and hook its handlers
 * to the buttons. The offers and the trip share one RewardSlot layout, stored in controller.slots:
 * 0 to 2 for the offers, 3 for the trip. Later siblings are drawn over earlier ones, so the order
 * of creation matters.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;

namespace Floorworks.Expeditions;

/// <summary>The expedition screen's numbers on the 1080-wide canvas.</summary>
public static class ExpeditionStyle
{
    public const float TopBarHeight = 190;
    public const float HintHeight = 110;
    public const float CardHeight = 500;
    public const float CardGap = 24;
    public static readonly Vector2 CardButtonSize = new(300, 130);
    // The road sprite holds four stripes, so on a road of 1080 + p the stripes repeat every p = (1080 + p) / 4.
    public const float RoadPeriod = 360;
    /// <summary>
    /// Both car sizes keep the 5:3 shape of the 400 by 240 car sprites (360 / 216 = 520 / 312), so
    /// preserveAspect leaves no empty band.
    /// </summary>
    public static readonly Vector2 CarSize = new(360, 216);
    public static readonly Vector2 BigCarSize = new(520, 312);
    public static readonly Color Background = ArtPalette.SkyBottom;
    public static readonly Color Bar = Color.Html("#2F6FA8");
    public static readonly Color Ink = ArtPalette.Ink;
    /// <summary>
    /// Indexed by offer like CardButtons: 0 common, 1 rare, 2 epic. BuildOffers reads three entries
    /// of both, and entry 0 also colours the load panel.
    /// </summary>
    public static readonly Color[] CardColors = [Color.Html("#E6F4E7"), Color.Html("#E3EEFD"), Color.Html("#F1E6F7")];
    public static readonly ButtonLook[] CardButtons = [ButtonLook.Green, ButtonLook.Blue, ButtonLook.Purple];
}

/// <summary>
/// Builds "ExpeditionScene": a top bar with the title and the close button, the three offers
/// (the not-started layout), the trip under way or back (the started layout: the vehicle on its
/// road, the countdown, the bar, the load and the Collect button) and the lock screen.
/// </summary>
public static class ExpeditionScene
{
    /// <summary>
    /// The running application is asked for when the scene is built, not at registration. If it is
    /// null or no longer alive, this throws instead of opening a screen without a game.
    /// </summary>
    public static void Register(GameRuntime runtime, Func<AppController?> running) =>
        runtime.Scenes.Register(SceneNames.ExpeditionScene, rt =>
            Build(running() is { IsAlive: true } app ? app : throw new InvalidOperationException("The expeditions open over a running game.")));

    /// <summary>
    /// The controller exists before the layouts because they store nodes in it and take its methods
    /// as click handlers; it joins the root only once those fields are filled.
    /// </summary>
    public static Node Build(AppController app)
    {
        var root = new Node(SceneNames.ExpeditionScene);
        root.Rect.Fill();
        var controller = new ExpeditionController(app);

        var background = root.CreateChild("Background");
        background.Rect.Fill();
        background.AddComponent(new Image { SpriteName = Image.WhiteSpriteName, Color = ExpeditionStyle.Background, RaycastTarget = true });
        background.AddComponent(new PointerBlocker());

        // Offers and trip take the same area under the bar, and neither is hidden here; the
        // controller receives both nodes.
        BuildOffers(root, controller);
        BuildStarted(root, controller);
        controller.lockScreenController = LockScreenController.Build(root, controller);
        // The bar over the lock screen, so a locked screen can still be closed.
        Ui.TopBar(root, ExpeditionStyle.TopBarHeight, ExpeditionStyle.Bar, TextKeys.ExpeditionTitle.Localized(), controller.CloseScene);

        root.AddComponent(controller);
        root.AddComponent(new EscapeCloses { close = controller.CloseScene });
        return root;
    }

    private static void BuildOffers(Node root, ExpeditionController controller)
    {
        var layout = root.CreateChild("Offers");
        layout.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, ExpeditionStyle.TopBarHeight), Vector2.Zero);
        controller.expeditionNoStarted = layout;
        var hint = layout.CreateChild("Hint");
        hint.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 10), new Vector2(-40, ExpeditionStyle.HintHeight));
        Ui.Label(hint, TextKeys.ExpeditionChoose.Localized(), ShellStyle.Heading, ExpeditionStyle.Ink, FontFace.ExtraBold);

        // Names, handlers, colours, button looks, cars and slots are matched by position alone, so
        // reordering one means reordering them all, or a card would call another offer's handler.
        string[] names = [TextKeys.ExpeditionCommon, TextKeys.ExpeditionRare, TextKeys.ExpeditionEpic];
        Action[] clicks = [controller.CommonButtonClicked, controller.RareButtonClicked, controller.EpicButtonClicked];
        for (int i = 0; i < 3; i++)
        {
            // Tops fall at 120, 644 and 1168 below the top bar. The last card ends at 1668, which
            // is 1858 from the screen's top with the bar's 190, so taller cards or gaps push it
            // further down.
            float top = ExpeditionStyle.HintHeight + 10 + i * (ExpeditionStyle.CardHeight + ExpeditionStyle.CardGap);
            var card = layout.CreateChild(new[] { "Common", "Rare", "Epic" }[i]);
            card.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, top), new Vector2(-30, top + ExpeditionStyle.CardHeight));
            Ui.Picture(card, ShellStyle.PanelSprite, ExpeditionStyle.CardColors[i]);

            var name = card.CreateChild("Name");
            name.Rect.Stretch(new Vector2(0, 0), new Vector2(0.45f, 0), new Vector2(30, 24), new Vector2(0, 100));
            var nameLabel = Ui.Label(name, names[i].Localized(), ShellStyle.Title, ExpeditionStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
            nameLabel.Wrap = false;
            var car = card.CreateChild("Car");
            car.Rect.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(30, 120), ExpeditionStyle.CarSize);
            Ui.Picture(car, ExpeditionSprites.Car(i), preserveAspect: true);
            var duration = card.CreateChild("Duration");
            duration.Rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -24), new Vector2(360, 90));
            var durationLabel = Ui.Label(duration, "", ShellStyle.Heading, ExpeditionStyle.Ink, FontFace.ExtraBold);

            // On a card 500 high the slot ends at 0.68 * 500 = 340, exactly where the Start button
            // begins (500 - 30 - 130), so the two do not overlap.
            var slot = RewardSlot.Build(card, "Reward", new Vector2(0.42f, 0.05f), new Vector2(1f, 0.68f));
            slot.duration = durationLabel;
            controller.slots[i] = slot;

            var button = ButtonController.Create(card, "Start", TextKeys.ExpeditionStart.Localized(), ExpeditionStyle.CardButtons[i], ExpeditionStyle.CardButtonSize);
            button.Node.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -30), ExpeditionStyle.CardButtonSize);
            button.button.clickEvent.Add(clicks[i]);
        }
    }

    /// <summary>
    /// Blocks are stacked by fixed offsets from the layout's top: road 0 to 620, status 640 to 740,
    /// time 750 to 840, bar 860 to 930, load 960 to 1420, Collect from 1460. Making one taller
    /// means moving those below it.
    /// </summary>
    private static void BuildStarted(Node root, ExpeditionController controller)
    {
        var layout = root.CreateChild("Started");
        layout.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(0, ExpeditionStyle.TopBarHeight), Vector2.Zero);
        controller.expeditionStarted = layout;

        // The vehicle's road: hills behind, the road, the vehicle riding on it.
        var scene = layout.CreateChild("Road");
        scene.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 620));
        var sky = scene.CreateChild("Sky");
        sky.Rect.Fill();
        Ui.Picture(sky, Image.WhiteSpriteName, ArtPalette.SkyTop);
        for (int i = 0; i < 3; i++)
        {
            var hill = scene.CreateChild("Hill" + i);
            // Centres fall at 108, 540 and 972 on a width of 1080, so hills 520 wide overlap by
            // 88. Their feet reach 20 below the road's top edge (110 against 130), and the road,
            // created later, covers the joint.
            hill.Rect.Place(new Vector2(i * 0.4f + 0.1f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(520, 200));
            Ui.Picture(hill, ExpeditionSprites.Hill);
        }
        // The road is one stripe period wider than the screen and slides by that period, so it never ends.
        var road = scene.CreateChild("Street");
        road.Rect.Stretch(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -130), new Vector2(ExpeditionStyle.RoadPeriod, 0));
        Ui.Picture(road, ExpeditionSprites.Road);
        var roadLines = road.AddComponent(new Animator());
        // Each loop shifts the road left by 360 in 0.6 seconds. At t = 1 the stripes stand where
        // they stood at t = 0, so the jump back does not show; a shift that is not a whole number
        // of periods would jerk.
        roadLines.Play(Clip.Custom(0.6f, ClipChannels.Translation,
            t => AnimValues.Rest with { Translation = new Vector2(-ExpeditionStyle.RoadPeriod * t, 0) }, loop: true));
        var car = scene.CreateChild("Car");
        // The sprite is enlarged 1.3 times, so the wheels' lowest point, 20 above its bottom edge,
        // lands 26 + 60 = 86 above the scene's bottom, within the road's 130.
        car.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), ExpeditionStyle.BigCarSize);
        controller.car = Ui.Picture(car, ExpeditionSprites.Car(0), preserveAspect: true);
        var carBob = car.AddComponent(new Animator());
        carBob.Play(Clip.Bob(6f, 0.5f));
        controller.anims = [roadLines, carBob];

        var status = layout.CreateChild("Status");
        status.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 640), new Vector2(-40, 740));
        controller.statusText = Ui.Label(status, "", ShellStyle.Title, ExpeditionStyle.Ink, FontFace.ExtraBold);

        var time = layout.CreateChild("TimeLeft");
        time.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 750), new Vector2(-40, 840));
        var timeLabel = Ui.Label(time, "", ShellStyle.Heading, ExpeditionStyle.Ink, FontFace.ExtraBold);
        timeLabel.Wrap = false;
        controller.timeLeftText = timeLabel;

        var bar = ProgressBar.Create(layout, "Progress", new Vector2(860, 70), ArtPalette.Warning);
        bar.Node.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 860), new Vector2(860, 70));
        controller.progressBar = bar;

        var load = layout.CreateChild("Load");
        load.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 960), new Vector2(-30, 1420));
        Ui.Picture(load, ShellStyle.PanelSprite, ExpeditionStyle.CardColors[0]);
        var title3 = load.CreateChild("Duration");
        title3.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(30, 24), new Vector2(-30, 110));
        var nameLabel = Ui.Label(title3, "", ShellStyle.Title, ExpeditionStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        nameLabel.Wrap = false;
        var slot = RewardSlot.Build(load, "Reward", new Vector2(0.05f, 0.25f), new Vector2(1f, 1f));
        // Here the duration label is the panel's heading. The slot takes index 3, so
        // controller.slots needs room for at least four entries.
        slot.duration = nameLabel;
        controller.slots[3] = slot;
        controller.loadPanel = load.GetComponent<Image>()!;

        var collect = ButtonController.Create(layout, "Collect", TextKeys.ExpeditionCollect.Localized(), ButtonLook.Green, ShellStyle.DialogWideButtonSize);
        collect.Node.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 1460), ShellStyle.DialogWideButtonSize);
        // Turns off the button's own sound, which leaves the sound of collecting to its owner.
        collect.shouldPlaySound = false;
        collect.Node.AddComponent(new Animator()).Play(Clip.Pulse(0.05f, 1.1f));
        collect.button.clickEvent.Add(controller.CollectButtonClicked);
        controller.collectButton = collect;
    }
}

/// <summary>What an expedition brings: the boost (picture, multiplier, length), the super cash and the gold.</summary>
public sealed class RewardSlot : Component
{
    public Image imageBoost = null!;
    public Label boostMultiplier = null!, textBoost = null!, textSuperCash = null!, textGold = null!;
    /// <summary>
    /// Still null after Build, because its place differs between the cards and the load panel; the
    /// caller assigns it.
    /// </summary>
    public Label? duration;

    /// <summary>
    /// Returns the slot with empty texts and no boost picture, to be filled later. Its rows take 0
    /// to 0.34, 0.36 to 0.66 and 0.68 to 0.98 of the height, so they scale with the anchors given.
    /// </summary>
    public static RewardSlot Build(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var node = parent.CreateChild(name);
        node.Rect.Stretch(anchorMin, anchorMax, new Vector2(0, 20), new Vector2(-30, 0));

        var boost = node.CreateChild("Boost");
        // On a card the slot is 0.63 * 500 - 20 = 295 high, so this row gets about 100, just
        // enough for the icon; a smaller share would let it spill over.
        boost.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0.34f));
        var icon = boost.CreateChild("Icon");
        icon.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // A plate of its own under the boost's picture, so the multiplier reads on any art.
        Ui.Picture(icon, ExpeditionSprites.BoostPlate, preserveAspect: true);
        // The plate is the icon node's own image; picture and multiplier are its children in that
        // order, so the number is drawn on top.
        var image = Ui.Picture(Ui.Inset(icon, "Picture", 0), null, preserveAspect: true);
        var multiplier = Ui.OutlinedLabel(Ui.Inset(icon, "Multiplier", 8), "", ShellStyle.Body);
        multiplier.Wrap = false;
        var life = boost.CreateChild("Life");
        life.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(120, 0), Vector2.Zero);
        var lifeLabel = Ui.Label(life, "", ShellStyle.Heading, ExpeditionStyle.Ink, FontFace.Bold, TextAlign.Left);
        lifeLabel.Wrap = false;

        Label Line(string lineName, float from, float to)
        {
            var line = node.CreateChild(lineName);
            line.Rect.Stretch(new Vector2(0, from), new Vector2(1, to));
            var label = Ui.Label(line, "", ShellStyle.Heading, ExpeditionStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
            label.Wrap = false;
            return label;
        }

        return node.AddComponent(new RewardSlot
        {
            imageBoost = image,
            boostMultiplier = multiplier,
            textBoost = lifeLabel,
            textSuperCash = Line("SuperCash", 0.36f, 0.66f),
            textGold = Line("Gold", 0.68f, 0.98f),
        });
    }
}
