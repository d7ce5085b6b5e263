/*
 * Assembles the node tree of a supervisor view and wires its controllers. Build makes a character
 * part and a buttons part under one root, gives each its own controller, then adds a
 * SupervisorController to the root that holds both and receives the large button's click.
 * Positions are fractions of the parent plus offsets, with y growing downwards. The result has no
 * supervisor yet, so the caller has to pass a record or null to InitSupervisor.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks;

/// <summary>Sizes and colours of the supervisor view.</summary>
public static class SupervisorViewStyle
{
    public static readonly Vector2 Size = new(300, 300);
    /// <summary>
    /// At 170 of the view's 300 units the character reaches 20 past the middle, where the buttons'
    /// half begins.
    /// </summary>
    public static readonly Vector2 CharacterSize = new(170, 230);
    public static readonly Vector2 HaloSize = new(230, 230);
    public static readonly Vector2 BoostButtonSize = new(130, 130);
    public static readonly Vector2 SmallButtonSize = new(96, 96);
    public const float TimerSize = 32, CaptionSize = 28;
}

/// <summary>
/// Builds one supervisor view: the character on the left with its halo behind, the round
/// activation button on the right, and in the button's place while it boosts or rests a small
/// icon with the caption and the countdown.
/// </summary>
public static class SupervisorViewBuilder
{
    public const string ObjectName = "Supervisor";

    /// <summary>
    /// isInDialog goes to the button controller, where it keeps the large button visible during
    /// boost and recovery.
    /// </summary>
    public static SupervisorController Build(Node parent, bool isInDialog = false, string name = ObjectName)
    {
        var root = parent.CreateChild(name);
        root.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, SupervisorViewStyle.Size);

        // The character.
        var character = root.CreateChild("Character");
        character.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, SupervisorViewStyle.CharacterSize);
        // Made before the body and head so that it lies behind them. Being 230 wide, it reaches 30
        // beyond the 170-wide character on each side.
        var haloNode = character.CreateChild("Halo");
        haloNode.Rect.Place(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, SupervisorViewStyle.HaloSize);
        // Only a first picture: InitCharacter replaces it with the halo of the supervisor's
        // category.
        var halo = Ui.Picture(haloNode, SupervisorSprites.Halos[0], preserveAspect: true);
        haloNode.AddComponent(new Animator()).Play(Clip.Pulse(0.06f, 1.2f));
        var bodyNode = character.CreateChild("Body");
        bodyNode.Rect.Stretch(new Vector2(0.05f, 0.42f), new Vector2(0.95f, 1f));
        var body = Ui.Picture(bodyNode, null, preserveAspect: true);
        var headNode = character.CreateChild("Head");
        // The head ends at 52% of the height and the body starts at 42%, so they overlap by 23 of
        // 230 units and leave no gap between them.
        headNode.Rect.Stretch(new Vector2(0.12f, 0f), new Vector2(0.88f, 0.52f));
        var head = Ui.Picture(headNode, null, preserveAspect: true);
        var noManager = character.CreateChild("NoManager");
        noManager.Rect.Stretch(new Vector2(0.05f, 0.1f), new Vector2(0.95f, 1f));
        Ui.Picture(noManager, SupervisorSprites.NoManager, preserveAspect: true);
        // The initializer fills the fields before AddComponent runs, so OnCreated already finds
        // the halo node it hides.
        var characterController = character.AddComponent(new SupervisorCharacterController
        {
            head = head,
            body = body,
            noManager = noManager,
            haloContainer = haloNode,
            halo = halo,
        });

        // The buttons.
        var buttons = root.CreateChild("Buttons");
        // The button controller sits on this node, so switching its Node off hides both buttons,
        // the caption and the timer together.
        buttons.Rect.Stretch(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        var big = buttons.CreateChild("BoostButton");
        big.Rect.Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, SupervisorViewStyle.BoostButtonSize);
        Ui.Picture(big, SupervisorSprites.BoostButton, raycast: true);
        var bigButton = big.AddComponent(new Button());
        var iconNode = big.CreateChild("Icon");
        // The insets leave a 78 by 78 icon in the 130 button, set 4 units above its middle.
        iconNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(26, 22), new Vector2(-26, -30));
        var icon = Ui.Picture(iconNode, null, preserveAspect: true);
        big.AddComponent(new Animator()).Play(Clip.Pulse(0.05f, 1.1f));

        var small = buttons.CreateChild("SmallButton");
        // Centred at 222 of 300 and 96 high, it spans 174 to 270 and stays clear of the timer,
        // which ends at 138. It gets no Button, so only the large one starts a boost.
        small.Rect.Place(new Vector2(0.5f, 0.74f), new Vector2(0.5f, 0.5f), Vector2.Zero, SupervisorViewStyle.SmallButtonSize);
        var smallBg = Ui.Picture(small, SupervisorSprites.SmallButton);
        var smallIconNode = small.CreateChild("Icon");
        smallIconNode.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(18, 16), new Vector2(-18, -22));
        var smallIcon = Ui.Picture(smallIconNode, null, preserveAspect: true);

        var captionNode = buttons.CreateChild("TimerLabel");
        captionNode.Rect.Stretch(new Vector2(0f, 0.08f), new Vector2(1f, 0.26f), new Vector2(-10, 0), new Vector2(10, 0));
        var caption = Ui.OutlinedLabel(captionNode, "", SupervisorViewStyle.CaptionSize, FontFace.Bold);
        caption.Wrap = false;
        var timerNode = buttons.CreateChild("TimerText");
        // Starts at 0.26, just where the caption ends; keep the two values equal when moving
        // either.
        timerNode.Rect.Stretch(new Vector2(0f, 0.26f), new Vector2(1f, 0.46f), new Vector2(-10, 0), new Vector2(10, 0));
        var timer = Ui.OutlinedLabel(timerNode, "", SupervisorViewStyle.TimerSize);
        timer.Wrap = false;

        var buttonController = buttons.AddComponent(new SupervisorButtonController
        {
            button = big,
            buttonSmall = small,
            bgButtonSmall = smallBg,
            imageButtonSmall = smallIcon,
            image = icon,
            timerText = timer,
            timerLabel = caption,
            isInDialog = isInDialog,
        });

        var controller = root.AddComponent(new SupervisorController
        {
            characterController = characterController,
            boostButtonController = buttonController,
        });
        // Connected last, because the handler belongs to the controller made just above.
        bigButton.clickEvent.Add(controller.BoostSupervisorButtonClicked);
        return controller;
    }
}
