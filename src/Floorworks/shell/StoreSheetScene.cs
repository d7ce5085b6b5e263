/*
 * Asks the player to confirm a simulated purchase and reports the choice through a callback.
 * SceneStoreSheet registers its scene once; each accepted Show parks the product and callback in
 * _pending and loads the scene over the others. Build takes them from there, since a scene builder
 * receives only the runtime. The callback then belongs to the StoreSheetView on the scene's root,
 * which gives it up at the first answer or when it is destroyed.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Services;

namespace Floorworks.Shell;

/// <summary>
/// The simulated store's confirmation sheet: a panel sliding up from the bottom over everything,
/// with the product, its description, its price, Buy and Cancel. It answers once: a press,
/// Escape, or the sheet going away unanswered (a restart under it) counts as Cancel.
/// </summary>
public sealed class StoreSheetView : Component
{
    /// <summary>
    /// The callback still owed an answer; null once it has been given, which turns every later
    /// answer into a no-op.
    /// </summary>
    private Action<bool>? _answer;

    public StoreSheetView(Action<bool> answer) => _answer = answer;

    public bool Answered => _answer == null;

    public void Answer(bool buy)
    {
        var answer = _answer;
        if (answer == null) return;
        // Cleared before the node is destroyed: OnDestroyed would otherwise find the callback and
        // report a Cancel for a Buy.
        _answer = null;
        Node.Destroy();
        // Called last, so the callback runs with Answered already true and the sheet's removal
        // already requested.
        answer(buy);
    }

    protected override void OnDestroyed()
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(false);
    }
}

/// <summary>Shows the confirmation sheet as its own scene on top of everything loaded.</summary>
public sealed class SceneStoreSheet : IPurchaseSheet
{
    public const string SceneName = "StoreSheet";

    private static class Style
    {
        public static readonly Vector2 PanelSize = new(1000, 760);
        public static readonly Vector2 ButtonSize = new(420, 150);
        public static readonly Color Band = Color.Html("#2B2D42");
    }

    private readonly GameRuntime _runtime;
    private readonly ILocalization? _localization;
    /// <summary>
    /// Filled by Show and emptied by Build or by a failed load, so one request's callback is not
    /// left over for a later sheet.
    /// </summary>
    private (StoreProduct Product, Action<bool> Answer)? _pending;

    public SceneStoreSheet(GameRuntime runtime, ILocalization? localization)
    {
        _runtime = runtime;
        _localization = localization;
        runtime.Scenes.Register(SceneName, Build);
    }

    public bool Show(StoreProduct product, Action<bool> answer)
    {
        // One sheet at a time: a second request gets false and its callback is not called, while
        // the open sheet keeps its own.
        if (_runtime.Scenes.IsLoaded(SceneName)) return false;
        _pending = (product, answer);
        try
        {
            _runtime.Scenes.Load(SceneName, LoadMode.Additive);
            return true;
        }
        catch (InvalidOperationException)
        {
            _pending = null;
            return false;
        }
    }

    private string Text(string key, string english) => UiText.Of(_localization, key, english);

    private Node Build(GameRuntime runtime)
    {
        // Loading the scene without a request from Show ends here, with the exception type that
        // Show catches.
        var (product, answer) = _pending ?? throw new InvalidOperationException("The store sheet needs a product to confirm.");
        _pending = null;
        var root = new Node(SceneName);
        root.Rect.Fill();
        Ui.Backdrop(root);

        var panel = root.CreateChild("Panel");
        // The positive offset puts the panel's bottom edge 24 below the canvas edge, so 736 of its
        // 760 units show.
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, 24), Style.PanelSize);
        Ui.Picture(panel, ShellStyle.PanelSprite, raycast: true);
        panel.AddComponent(new PointerBlocker());
        // The offset shrinks as e grows: 400 below the resting place at 0, 100 at 0.75, none at 1.
        panel.AddComponent(new Animator()).Play(Clip.Custom(ShellStyle.PanelSeconds, ClipChannels.Translation,
            e => AnimValues.Rest with { Translation = new Vector2(0, 400 * (1 - e)) }, ease: Ease.OutCubic));

        // The text rows are measured down from the panel's top and end at 480. The buttons start
        // at 760 - 90 - 150 = 520, so only 40 units are free for taller rows.
        var band = panel.CreateChild("StoreName");
        band.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(40, 36), new Vector2(-40, 116));
        Ui.Label(band, Text(TextKeys.StoreSheetTitle, "Floorworks Store"), ShellStyle.Small, ShellStyle.InkSoft);

        var title = panel.CreateChild("Product");
        title.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 120), new Vector2(-60, 230));
        Ui.Label(title, Text(product.TitleKey, product.Id), ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold);

        var desc = panel.CreateChild("Description");
        desc.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 240), new Vector2(-60, 380));
        Ui.Label(desc, Text(product.DescriptionKey, ""), ShellStyle.Body, ShellStyle.InkSoft);

        var price = panel.CreateChild("Price");
        price.Rect.Stretch(new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 390), new Vector2(-60, 480));
        Ui.Label(price, product.PriceText(), ShellStyle.Title, Style.Band, FontFace.ExtraBold);

        var cancel = ButtonController.Create(panel, "Cancel", Text(TextKeys.Cancel, "Cancel"), ButtonLook.Grey, Style.ButtonSize);
        // On the 1000-wide panel the button centres lie at 270 and 730, so the 420-wide buttons
        // span 60 to 480 and 520 to 940.
        cancel.Node.Rect.Place(new Vector2(0.27f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -90), Style.ButtonSize);
        var buy = ButtonController.Create(panel, "Buy", Text(TextKeys.StoreSheetBuy, "Buy"), ButtonLook.Green, Style.ButtonSize);
        buy.Node.Rect.Place(new Vector2(0.73f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -90), Style.ButtonSize);

        var view = root.AddComponent(new StoreSheetView(answer));
        buy.button.clickEvent.Add(() => view.Answer(true));
        cancel.button.clickEvent.Add(() => view.Answer(false));
        root.AddComponent(new EscapeCloses { close = () => view.Answer(false), canClose = () => !view.Answered });
        return root;
    }
}
