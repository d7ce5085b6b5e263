using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The standard button of the game: the clickable <see cref="button"/>, its label
/// <see cref="text"/>, an optional highlight <see cref="flashImage"/> drawn over it and an
/// optional padlock <see cref="lockImage"/>. When its scene starts it plays the button sound on
/// every click (unless <see cref="shouldPlaySound"/> was cleared).
/// </summary>
/// <example>
/// <code>
/// var buy = ButtonController.Create(panel, "Buy", "general/get".Localized(), ButtonLook.Green, new(400, 150));
/// buy.button.clickEvent.Add(OnBuy);
/// buy.SetLockImageActive(!unlocked);
/// </code>
/// </example>
public sealed class ButtonController : Component
{
    public Node? flashImage;
    public Node? lockImage;
    public Button button = null!;
    public bool showFlashImage;
    public Label? text;
    public bool shouldPlaySound = true;

    private bool _soundAdded;

    protected override void OnCreated()
    {
        button ??= Node.GetComponent<Button>() ?? Node.AddComponent(new Button());
    }

    /// <summary>Shows the highlight as the button was set up and hides the padlock; builders call it once the parts are set.</summary>
    public void Wire()
    {
        flashImage?.SetActive(showFlashImage);
        lockImage?.SetActive(false);
        if (lockImage != null) button.LockImage = lockImage;
    }

    protected override void Start()
    {
        if (!shouldPlaySound || _soundAdded) return;
        _soundAdded = true;
        button.clickEvent.Add(PlayButtonSound);
    }

    // One listener shared by every button: it plays the sound through whichever controller runs now.
    private static readonly Action PlayButtonSound = () => AppController.Instance?.PlaySound(SoundType.Button);

    public void ShowFlashImage(bool shouldShow) => flashImage?.SetActive(shouldShow);

    /// <summary>Shows or hides the padlock; a button without one ignores it.</summary>
    public void SetLockImageActive(bool value)
    {
        if (lockImage == null) return;
        button.Locked = value;
        lockImage.SetActive(value);
    }

    /// <summary>True when the padlock is not shown.</summary>
    public bool IsActive() => lockImage is not { ActiveInHierarchy: true };

    /// <summary>
    /// Builds a standard button under <paramref name="parent"/>: a painted body of the colour
    /// kind, a white outlined label that wraps and shrinks, a highlight and a padlock.
    /// Place it with <c>Node.Rect</c> afterwards (it is centred with the given size).
    /// </summary>
    public static ButtonController Create(Node parent, string name, string label, ButtonLook look, Vector2 size, float fontSize = ShellStyle.Heading)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var body = node.AddComponent(new Image { SpriteName = ShellStyle.ButtonSprite(look), RaycastTarget = true });
        var button = node.AddComponent(new Button());

        // The glow lies under the label: at its brightest it would wash the white text out.
        var flash = node.CreateChild("Flash");
        flash.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(-18, -18), new Vector2(18, 18));
        flash.AddComponent(new Image { SpriteName = ShellStyle.FlashSprite, RaycastTarget = false });
        flash.AddComponent(new Animator()).OnBool("on", Clip.FlashAlpha(0.35f, 1f));
        flash.GetComponent<Animator>()!.SetBool("on", true);

        var textNode = node.CreateChild("Text");
        textNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(24, 14), new Vector2(-24, -22));
        var text = Ui.OutlinedLabel(textNode, label, fontSize);

        var padlock = node.CreateChild("Lock");
        padlock.Rect.Place(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-16, 16), new Vector2(80, 80));
        padlock.AddComponent(new Image { SpriteName = ShellStyle.LockSprite, RaycastTarget = false, PreserveAspect = true });

        var controller = node.AddComponent(new ButtonController { button = button, text = text, flashImage = flash, lockImage = padlock });
        controller.Wire();
        return controller;
    }
}
