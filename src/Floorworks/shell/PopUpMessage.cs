/*
 * Builds and runs a message box that closes itself and a ribbon label with a changing subtitle.
 * Each static Build creates the nodes and hands them to a controller, which the caller then fills,
 * the box through Init. Timer, close button, escape and shop button can all end the box, and a
 * shared flag lets only the first click act. The ribbon's subtitle shows fixed text or is driven
 * by a countdown component, created on first use and then kept.
 */
using System.Collections;
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// A short message box near the top of the screen (not enough cash, coming soon, ...). It goes
/// away by itself after <see cref="SecondsShown"/>, on its close button, or through its shop
/// button, which opens the shop at the given section.
/// </summary>
public sealed class PopUpMessageController : Component
{
    public const float SecondsShown = 7f;

    public Label text = null!;
    public Node containerButton = null!;
    private ShopType? _openShopDirectlyIn;
    /// <summary>
    /// Set by the close and shop handlers, so a second click before the node is gone does nothing.
    /// </summary>
    private bool _done;

    /// <summary>
    /// Call once after Build. A second call starts another timer without stopping the first: calls
    /// at 0 s and 5 s still end the box at 7 s.
    /// </summary>
    public void Init(string textToSet, bool showButton, ShopType? openShopDirectlyIn)
    {
        text.Text = textToSet;
        _openShopDirectlyIn = openShopDirectlyIn;
        containerButton.SetActive(showButton);
        // Without the shop button the text takes the whole width.
        text.Node.Rect.OffsetMax = new Vector2(showButton ? -(ShellStyle.PopUpShopButtonSize.X + 70) : -110, text.Node.Rect.OffsetMax.Y);
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(SecondsShown);
        // After a click the node is already going; otherwise the box leaves without the button
        // sound.
        if (!_done) Node.Destroy();
    }

    public void Close()
    {
        if (_done) return;
        _done = true;
        AppController.Instance?.PlaySound(SoundType.Button);
        Node.Destroy();
    }

    public void ShopButtonClicked()
    {
        if (_done) return;
        var app = AppController.Instance;
        // Returning before the flag is set keeps the box open, so it can still be closed or time
        // out.
        if (app == null) return;
        // Stored before the shop is started, so the section is already set by then; null leaves
        // the app's present value alone.
        if (_openShopDirectlyIn is { } shop) app.openShopDirectlyIn = shop;
        app.uiManagerGeneral?.StartShopClicked();
        _done = true;
        Node.Destroy();
    }

    /// <summary>Builds the message box; the scene manager places it.</summary>
    public static PopUpMessageController Build(Node parent)
    {
        var root = parent.CreateChild("PopUpMessage");
        root.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, ShellStyle.PopUpTop), ShellStyle.PopUpSize);
        Ui.Picture(root, ShellStyle.PanelSprite, raycast: true);
        root.AddComponent(new PointerBlocker());
        var anim = root.AddComponent(new Animator());
        // Slides down while fading in: at e = 0.5 the box is 30 units above its place and half
        // opaque.
        anim.Play(Clip.Custom(ShellStyle.PanelSeconds, ClipChannels.Translation | ClipChannels.Alpha,
            e => AnimValues.Rest with { Translation = new Vector2(0, -60 * (1 - e)), Alpha = e }, ease: Ease.OutCubic));

        var textNode = root.CreateChild("Text");
        textNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(40, 24), new Vector2(-110, -36));
        var label = Ui.Label(textNode, "", ShellStyle.Body, ShellStyle.Ink);

        var shop = ButtonController.Create(root, "ShopButton", TextKeys.Shop.Localized(), ButtonLook.Purple, ShellStyle.PopUpShopButtonSize, ShellStyle.Small);
        shop.Node.Rect.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-96, -6), ShellStyle.PopUpShopButtonSize);
        // The click handler below plays the sound, so the button's own would double it.
        shop.shouldPlaySound = false;

        var close = PanelMotion.CloseButton(root);
        // Centred 20 units inside the top right corner, so 28 of its 96 units stick out past each
        // edge.
        close.Node.Rect.Place(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-20, 20), new Vector2(96, 96));

        var controller = root.AddComponent(new PopUpMessageController { text = label, containerButton = shop.Node });
        shop.button.clickEvent.Add(() => { AppController.Instance?.PlaySound(SoundType.Button); controller.ShopButtonClicked(); });
        close.clickEvent.Add(controller.Close);
        root.AddComponent(new EscapeCloses { close = controller.Close });
        return controller;
    }
}

/// <summary>
/// A label over a map item: a title and a subtitle that can flash or count down a timer.
/// </summary>
public sealed class RibbonController : Component
{
    public const string ShouldAnim = "ShouldAnim";

    public Node subtitleContainer = null!;
    public Label title = null!;
    public Label subtitle = null!;
    public Animator? subtitleAnimator;
    public bool comingSoon;
    private TimeLeftController? _timeLeftController;

    /// <summary>
    /// The flag is read once here, so it must be set before the component starts.
    /// </summary>
    protected override void Start()
    {
        if (comingSoon) SetSubtitle(TextKeys.ComingSoon.Localized(), false);
    }

    public void SetSubtitle(string text, bool shouldFlash)
    {
        subtitleContainer.SetActive(true);
        subtitle.Text = text;
        subtitleAnimator?.SetBool(ShouldAnim, shouldFlash);
    }

    /// <summary>
    /// Flashing is off while the time runs. A null model changes nothing else: the text and any
    /// running countdown stay as they are.
    /// </summary>
    public void SetSubtitleCountdown(string finishText, string prefix, bool shouldFlash, KoTimeLeft? model, Action? timeFinishEvent)
    {
        subtitleAnimator?.SetBool(ShouldAnim, false);
        if (model == null) return;
        subtitleContainer.SetActive(true);
        // One countdown per ribbon: the running one stops and forgets its listeners first.
        _timeLeftController ??= subtitle.Node.AddComponent(new TimeLeftController { text = subtitle });
        _timeLeftController.Remove();
        _timeLeftController.SetAndStart(subtitle, finishText, model, prefix);
        if (timeFinishEvent != null)
            _timeLeftController.timeFinishEvent.Add(() =>
            {
                // Set before the caller's action runs, so that action can still choose another
                // subtitle or flash state.
                subtitleAnimator?.SetBool(ShouldAnim, shouldFlash);
                timeFinishEvent();
            });
    }

    public void HideSubtitle() => subtitleContainer.SetActive(false);

    /// <summary>Builds a ribbon: the title band and a subtitle line under it that flashes while "ShouldAnim" is on.</summary>
    public static RibbonController Build(Node parent, string name, Vector2 size)
    {
        var root = parent.CreateChild(name);
        root.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Ui.Picture(root, ShellStyle.RibbonSprite);
        var titleNode = root.CreateChild("Title");
        titleNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0.62f), new Vector2(60, 8), new Vector2(-60, 0));
        var title = Ui.OutlinedLabel(titleNode, "", ShellStyle.Small);
        var sub = root.CreateChild("Subtitle");
        sub.Rect.Stretch(new Vector2(0, 0.55f), new Vector2(1, 1), new Vector2(60, 0), new Vector2(-60, -20));
        var subtitle = Ui.OutlinedLabel(sub, "", ShellStyle.Least, FontFace.Bold);
        // The animator sits on the subtitle's node, so the title stays steady while the subtitle
        // flashes.
        var anim = sub.AddComponent(new Animator()).OnBool(ShouldAnim, Clip.FlashAlpha(0.25f, 1.5f));
        return root.AddComponent(new RibbonController { subtitleContainer = sub, title = title, subtitle = subtitle, subtitleAnimator = anim });
    }
}
