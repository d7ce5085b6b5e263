/*
 * Covers a locked feature with a panel whose button raises an unlock event supplied by the caller.
 * Build creates the nodes with an empty title, then one of the two Show methods fills them in for
 * research, which has a price, or for expeditions, which have a condition instead. No method here
 * hides the cover again after unlocking.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The cover over research or expeditions while the feature is locked: a title, the price and
/// an unlock button that raises the scene's own unlock event.
/// </summary>
/// <example>
/// <code>
/// var lockScreen = LockScreenController.Build(canvas, this);
/// lockScreen.ShowLockScreenForResearch(unlockResearchEvent);
/// </code>
/// </example>
public sealed class LockScreenController : Component
{
    public Label titleLabel = null!;
    public Label buttonLabel = null!;
    public ButtonController buttonController = null!;
    public CashAndResearchController cashAndResearchController = null!;
    public SceneController sceneController = null!;

    /// <summary>
    /// Call it once per screen: each call adds another click listener, so a second call would make
    /// one click raise the event twice.
    /// </summary>
    public void ShowLockScreenForResearch(GameEvent unlock)
    {
        titleLabel.Text = TextKeys.UnlockResearch.Localized();
        cashAndResearchController.Node.SetActive(true);
        cashAndResearchController.Init(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash, null);
        // The balance is tested at the click and not when the screen opens, so cash earned in the
        // meantime counts. With too little, a message appears and the listener stays, so the
        // player can try again.
        buttonController.button.clickEvent.Add(() =>
        {
            var app = AppController.Instance;
            if (app == null) return;
            if (app.HasEnoughCash(GameFactors.UnlockResearchPrice, CashResearchAndMoreType.GoldCash))
                unlock.Invoke();
            else
                app.uiManagerGeneral?.ShowPopUpMessage(CommonStatic.GetNotEnoughText(CashResearchAndMoreType.GoldCash), sceneController, false, null);
        });
    }

    /// <summary>
    /// The caller decides whether unlocking is possible, and that answer is fixed for this call;
    /// nothing here checks it again at the click.
    /// </summary>
    public void ShowLockScreenForExpedition(GameEvent unlock, bool isPossibleToUnlock)
    {
        titleLabel.Text = TextKeys.UnlockExpedition.Localized();
        buttonLabel.Text = TextKeys.ResearchUnlock.Localized();
        cashAndResearchController.Node.SetActive(false);
        if (!isPossibleToUnlock)
        {
            // Marks the button as locked as well as showing the padlock. Returning before the
            // listener is added means a click has no unlock event to raise.
            buttonController.SetLockImageActive(true);
            return;
        }
        buttonController.ShowFlashImage(true);
        buttonController.button.clickEvent.Add(unlock.Invoke);
    }

    /// <summary>
    /// One of the Show methods must follow, since until then the button has no unlock listener.
    /// </summary>
    public static LockScreenController Build(Node parent, SceneController sceneController)
    {
        var root = parent.CreateChild("LockScreen");
        root.Rect.Fill();
        Ui.Backdrop(root);
        var panel = root.CreateChild("Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 700));
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);
        var padlock = panel.CreateChild("Padlock");
        padlock.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(180, 180));
        Ui.Picture(padlock, ShellStyle.LockSprite, preserveAspect: true);
        var titleNode = panel.CreateChild("Title");
        // Title and price are measured down from the panel's top: the title spans 130 to 330 and
        // the price 350 to 440, a gap of 20. The button hangs from the bottom edge, so a shorter
        // panel would push it up towards the price.
        titleNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 130), new Vector2(-60, 330));
        var title = Ui.Label(titleNode, "", ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold);
        var priceNode = panel.CreateChild("Price");
        priceNode.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(200, 350), new Vector2(-200, 440));
        var priceLabel = Ui.Label(priceNode, "", ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        priceLabel.Wrap = false;
        var price = priceNode.AddComponent(new CashAndResearchController { text = priceLabel, chekIfEnoughCash = true });
        var button = ButtonController.Create(panel, "Unlock", TextKeys.ResearchUnlock.Localized(), ButtonLook.Green, ShellStyle.DialogWideButtonSize);
        // Create centres the button in its parent, so it is placed a second time, now 60 above the
        // panel's bottom edge.
        button.Node.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), ShellStyle.DialogWideButtonSize);
        return root.AddComponent(new LockScreenController
        {
            titleLabel = title,
            buttonLabel = button.text!,
            buttonController = button,
            cashAndResearchController = price,
            sceneController = sceneController,
        });
    }
}
