/*
 * Builds the node tree of the structure block and hands it to the controller that runs it. Build
 * lays three hidden step panels on one rectangle, with an arrow on either side, and gathers what
 * the controller needs in an UnderConstructionParts. From then on
 * UnderConstructionController.SetNewState picks the panel to show and fills in the prices and
 * times left empty here. The parts must be complete before the controller is added, since its
 * OnCreated hooks up the buttons through them.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Art;
using K = Floorworks.FactoryScreen.DialogKit;

namespace Floorworks.FactoryScreen;

/// <summary>The scene pieces of the structure block.</summary>
public sealed class UnderConstructionParts
{
    /// <summary>
    /// The compiler rejects an initializer that leaves a required field unset, so a part added here
    /// must also be set in Build.
    /// </summary>
    public required Node Step0, Step1, Step2, Arrows, ButtonsContainer;
    public required Label TimeStep0, PriceStep0, ProgressText, AdButtonText, SuperCashPrice;
    public required ButtonController Step0Button, AdButton, SuperCashButton, Step2Button;
    public required ProgressBar ProgressBar;
    public required TimeLeftController Countdown, AdCountdown;
}

public static class UnderConstructionBuilder
{
    public static readonly Color PriceInk = Color.White;
    // Right of the shaft, whose cables run up through the block.
    private static readonly RectF PanelRect = new(230, 24, 780, 252);

    /// <summary>Builds the block's panels inside <paramref name="block"/> (the scaffold above the highest floor).</summary>
    public static UnderConstructionController Build(Node block, FactoryScreenServices services, GameController? screen)
    {
        // The plain sign of the scaffold gives way to the panels.
        block.FindChild("Sign")?.SetActive(false);

        // A sibling of Buttons, because ShowPanels switches the two separately. The panels span x
        // 230 to 1010 (230 + 780); the left arrow ends at 222 and the right one starts at 1012,
        // just outside them.
        var arrows = block.CreateChild("Arrows");
        arrows.Rect.Fill();
        Arrow(arrows, "Left", new RectF(150, 118, 72, 64), flip: false);
        Arrow(arrows, "Right", new RectF(1012, 118, 64, 58), flip: true);

        var container = block.CreateChild("Buttons");
        container.Rect.Fill();

        // Step 0: what the structure costs and how long it takes.
        var step0 = Panel(container, "Step0");
        // Room for two lines: some languages need them.
        K.Outlined(step0, "Title", new RectF(24, 6, 732, 84), ShellStyle.Small).Text = TextKeys.UcTitle.Localized();
        K.Picture(step0, "Clock", new RectF(30, 118, 70, 70), LevelUpSprites.Clock);
        var time = K.Outlined(step0, "Time", new RectF(110, 112, 250, 80), ShellStyle.Heading, TextAlign.Left);
        // The controller plays this press's sound itself, Money when the price is paid and Button
        // when cash is short, so the button's own is off.
        var (build, price) = PriceButton(step0, "Build", new RectF(380, 92, 380, 140), ButtonLook.Green, TextKeys.UcBuild, sound: false);

        // Step 1: the building runs; an ad or super cash make it quicker.
        var step1 = Panel(container, "Step1");
        var barHolder = K.Place(step1, "ProgressHolder", new RectF(24, 20, 732, 64));
        var bar = ProgressBar.Create(barHolder, "ProgressBar", new Vector2(732, 64), ArtPalette.Warning);
        bar.Node.Rect.Fill();
        var progressText = K.Outlined(barHolder, "Time", new RectF(0, 2, 732, 56), ShellStyle.Body);
        var countdown = progressText.Node.AddComponent(new TimeLeftController { text = progressText });
        var ad = K.Button(step1, "Ad", new RectF(24, 100, 356, 134), ButtonLook.Blue, "", ShellStyle.Heading, sound: true);
        // Two writers share this label: CheckIfAdReady puts the offer in it, and after two
        // advertisements the countdown takes it over, during which CheckIfAdReady returns early.
        var adText = ad.text!;
        var adCountdown = adText.Node.AddComponent(new TimeLeftController { text = adText });
        var (super, superPrice) = PriceButton(step1, "SuperCash", new RectF(400, 100, 356, 134), ButtonLook.Purple, TextKeys.UcFinishNow, sound: true);

        // Step 2: built; one press opens the next floors.
        var step2 = Panel(container, "Step2");
        K.Outlined(step2, "Title", new RectF(24, 12, 732, 80), ShellStyle.Heading).Text = TextKeys.UcReady.Localized();
        var finish = K.Button(step2, "Finish", new RectF(170, 100, 440, 134), ButtonLook.Green, TextKeys.UcFinish.Localized(), ShellStyle.Heading);

        var parts = new UnderConstructionParts
        {
            Step0 = step0, Step1 = step1, Step2 = step2, Arrows = arrows, ButtonsContainer = container,
            TimeStep0 = time, PriceStep0 = price, ProgressText = progressText, AdButtonText = adText, SuperCashPrice = superPrice,
            Step0Button = build, AdButton = ad, SuperCashButton = super, Step2Button = finish, ProgressBar = bar,
            Countdown = countdown, AdCountdown = adCountdown,
        };
        // Nothing is being timed yet. The controller later calls SetAndStart on these same two
        // objects, so they stay in the parts.
        countdown.Remove();
        adCountdown.Remove();
        return block.AddComponent(new UnderConstructionController(services, screen) { parts = parts });
    }

    /// <summary>A button of two lines: what it does, small, over its price.</summary>
    private static (ButtonController, Label) PriceButton(Node parent, string name, RectF r, ButtonLook look, string key, bool sound)
    {
        var button = K.Button(parent, name, r, look, "", ShellStyle.Body, sound);
        button.text!.Node.SetActive(false);
        K.Outlined(button.Node, "Label", new RectF(20, 8, r.Width - 40, 50), ShellStyle.Small).Text = key.Localized();
        // Starting at 52 with a height of r.Height - 74 leaves 22 free below: a button 140 high
        // gets a price box of 66 that ends at 118.
        var price = K.Outlined(button.Node, "Price", new RectF(20, 52, r.Width - 40, r.Height - 74), ShellStyle.Heading);
        price.Wrap = false;
        return (button, price);
    }

    /// <summary>
    /// The panels cover one another, so each starts hidden and ShowPanels activates at most one.
    /// </summary>
    private static Node Panel(Node parent, string name)
    {
        var panel = K.Place(parent, name, PanelRect);
        Ui.Picture(panel, GameSprites.PanelDark, raycast: true);
        panel.SetActive(false);
        return panel;
    }

    private static void Arrow(Node parent, string name, RectF r, bool flip)
    {
        var image = K.Picture(parent, name, r, LevelUpSprites.LevelArrow);
        image.Node.Rect.FlipX = flip;
        image.Node.AddComponent(new Animator()).OnBool("on", Clip.Bob(8f, 0.8f));
        // The name must match the one given to OnBool, or the bobbing does not start.
        image.Node.GetComponent<Animator>()!.SetBool("on", true);
    }
}
