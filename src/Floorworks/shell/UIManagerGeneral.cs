using System.Collections;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// The one place that opens, shows, hides and closes the game's scenes, and that creates the
/// common dialogs. It lives on the persistent application object beside the application
/// controller, which hands it out as <c>AppController.Instance.uiManagerGeneral</c>.
/// Scenes fade and slide in and out; a navigation request while such a motion runs is
/// ignored, so a double click cannot open a scene twice.
/// </summary>
/// <example>
/// <code>
/// var ui = AppController.Instance!.uiManagerGeneral!;
/// ui.StartScene(SceneType.MenuScene); ui.HideGameScene();          // the map over the factory
/// ui.CloseScene(SceneType.ShopScene);                               // a side screen closes itself
/// ui.ShowNotEnoughMoney(this, CashResearchAndMoreType.GoldCash, true, ShopType.Cash);
/// </code>
/// </example>
public sealed class UIManagerGeneral : Component
{
    /// <summary>Name of the factory screen's root object that holds its interface.</summary>
    public const string GameUiName = "UI";
    public const string PopUpObjectName = "popUpMessageCloned";

    /// <summary>Builders of the common dialogs, replaceable by tests or other looks.</summary>
    public Func<Node, GenericDialogController> genericDialogTemplate = GenericDialogBuilder.Build;
    public Func<Node, RewardedScreenController> rewardedDialogTemplate = RewardedDialogBuilder.Build;
    public Func<Node, PopUpMessageController> popUpMessageTemplate = PopUpMessageController.Build;

    private PopUpMessageController? _popUpMessageInstantiate;
    private readonly List<SceneTransition> _transitions = new();
    private Routine? _waitForGameScene;

    private AppController? App => AppController.Instance;
    private SceneManager? Scenes => Runtime?.Scenes;

    /// <summary>The pop-up message on screen now, if any.</summary>
    public PopUpMessageController? PopUpMessage => _popUpMessageInstantiate is { IsAlive: true } p && !p.Node.IsDestroyRequested ? p : null;

    /// <summary>True while a scene is still opening, closing or being reloaded.</summary>
    public bool IsTransitioning
    {
        get
        {
            _transitions.RemoveAll(t => !t.IsRunning);
            return _transitions.Count > 0 || _waitForGameScene is { IsRunning: true };
        }
    }

    // ---- scene switching ----

    /// <summary>Opens a scene on top of the loaded ones; false when ignored (a transition runs, it is open, or no such scene).</summary>
    public bool StartScene(SceneType sceneType) => StartScene(SceneNames.Of(sceneType));

    public bool StartScene(string name)
    {
        var scenes = Scenes;
        if (scenes == null || IsTransitioning || scenes.IsLoaded(name)) return false;
        if (!scenes.IsRegistered(name))
        {
            EngineLog.Warning("No scene named " + name + " to open");
            return false;
        }
        var scene = scenes.Load(name, LoadMode.Additive);
        Track(scene.Root);
        return true;
    }

    /// <summary>
    /// Shows a side screen: opens it on top, or, when it is open already under others (the
    /// shop opened from research), closes the scenes above it, so it is never loaded twice.
    /// </summary>
    public bool StartOrRevealScene(SceneType sceneType)
    {
        var scenes = Scenes;
        string name = SceneNames.Of(sceneType);
        if (scenes == null || IsTransitioning) return false;
        if (!scenes.IsLoaded(name)) return StartScene(name);
        var loaded = scenes.Loaded.Where(s => s.IsLoaded).ToList();
        var above = loaded.Skip(loaded.FindIndex(s => s.Name == name) + 1).ToList();
        if (above.Count == 0) return false;
        // Only the top one is seen going; any between leave with it.
        for (int i = 0; i < above.Count - 1; i++) scenes.Unload(above[i].Name);
        return CloseScene(above[^1].Name);
    }

    /// <summary>Lets the map go (its cover is lifted), then fades the scene out and unloads it.</summary>
    public bool CloseScene(SceneType scene) => CloseScene(SceneNames.Of(scene));

    public bool CloseScene(string name)
    {
        var scenes = Scenes;
        if (scenes == null || IsTransitioning || scenes.Get(name) is not { } scene) return false;
        App?.lockMenu.Invoke(false);
        var transition = scene.Root.GetComponent<SceneTransition>() ?? scene.Root.AddComponent(SceneTransition.For(name)).Shown();
        _transitions.Add(transition);
        transition.Close(() => scenes.Unload(name));
        return true;
    }

    private void Track(Node root)
    {
        var transition = root.GetComponent<SceneTransition>() ?? root.AddComponent(SceneTransition.For(root.Name));
        _transitions.Add(transition);
    }

    public void ShowCurrentGameScene(bool forceReset)
    {
        var app = App;
        if (app?.GetCurrentSector() is { } sector && app.GetCurrentFactory() is { } factory)
            ShowGameScene(sector, factory, forceReset);
    }

    /// <summary>
    /// Shows the factory screen for a factory: the one already shown is only uncovered (the
    /// other scenes close); another one, or a forced reset, builds the factory screen anew.
    /// </summary>
    public void ShowGameScene(KoSector koSector, KoFactory koFactory, bool forceReset)
    {
        var app = App;
        var scenes = Scenes;
        if (app == null || scenes == null || IsTransitioning) return;
        bool changed = app.TryToSetCurrentFactoryAndSector(koSector, koFactory);
        if (!changed && !forceReset && scenes.IsLoaded(SceneNames.GameScene))
        {
            ActivateGameScene();
            CloseOtherScenes();
            return;
        }
        try
        {
            scenes.Unload(SceneNames.GameScene);
        }
        catch (Exception e)
        {
            EngineLog.Log("Scene wasn't load" + e.Message);
        }
        var scene = scenes.Load(SceneNames.GameScene, LoadMode.Replace);
        Track(scene.Root);
        _waitForGameScene = StartRoutine(WaitForGameSceneToBeLoaded());
    }

    private IEnumerator WaitForGameSceneToBeLoaded()
    {
        while (Scenes is { } scenes && !scenes.IsLoaded(SceneNames.GameScene))
            yield return Wait.Seconds(0.1f);
        CloseOtherScenes();
    }

    /// <summary>Unloads every loaded scene but the factory screen.</summary>
    public void CloseOtherScenes()
    {
        var scenes = Scenes;
        if (scenes == null) return;
        foreach (var scene in scenes.Loaded.ToList())
            if (scene.Name != SceneNames.GameScene && scene.IsLoaded)
                scenes.Unload(scene.Name);
    }

    public void HideGameScene() => SetActiveAllChildren(false);

    public void ActivateGameScene() => SetActiveAllChildren(true);

    /// <summary>
    /// Hides or shows the factory screen's interface without stopping it: the "UI" object's
    /// canvas group stops drawing it and taking clicks, while production keeps running.
    /// </summary>
    private void SetActiveAllChildren(bool value)
    {
        if (Scenes?.Get(SceneNames.GameScene) is not { } scene) return;
        foreach (var child in scene.Root.Children)
        {
            if (child.Name != GameUiName) continue;
            var group = child.GetComponent<CanvasGroup>() ?? child.AddComponent(new CanvasGroup());
            group.Alpha = value ? 1f : 0f;
            group.BlocksRaycasts = value;
            group.Interactable = value;
            App?.newStuffEvent.Invoke();
            return;
        }
    }

    /// <summary>True when the factory screen's interface is shown (not hidden behind the map or a side screen).</summary>
    public bool IsGameSceneShown()
    {
        if (Scenes?.Get(SceneNames.GameScene) is not { } scene) return false;
        var ui = scene.Root.FindChild(GameUiName);
        return ui != null && ui.GetComponent<CanvasGroup>() is not { Alpha: <= 0f };
    }

    /// <summary>
    /// Starts the game again from the splash. The game is saved first, with the bookkeeping of
    /// leaving the factory screen, so the minutes since the last save are kept and none of
    /// them comes back as offline income. With <paramref name="restartApplication"/> (the
    /// settings) the application object goes and the next one loads the save; without it (the
    /// end of an event) the running application and its state carry over.
    /// </summary>
    public void ReloadFromSplash(bool restartApplication = false)
    {
        var app = App;
        var runtime = Runtime;
        if (runtime == null) return;
        app?.PrepareReloadFromSplash(restartApplication);
        _transitions.Clear();
        _popUpMessageInstantiate = null;
        runtime.Scenes.Load(SceneNames.SplashScene, LoadMode.Replace);
        if (restartApplication && app != null) app.Node.Destroy();
    }

    public void StartShopClicked()
    {
        App?.PlaySound(SoundType.Open);
        StartScene(SceneType.ShopScene);
    }

    public void StartShopOpenCashClicked() => StartShopOpen(ShopType.Cash);
    public void StartShopOpenSupercashClicked() => StartShopOpen(ShopType.Supercash);
    public void StartShopOpenNoneClicked() => StartShopOpen(ShopType.None);

    private void StartShopOpen(ShopType type)
    {
        if (App is { } app) app.openShopDirectlyIn = type;
        StartShopClicked();
    }

    // ---- dialogs ----

    public GenericDialogController ShowGenericDialog(SceneController sceneController, GenericDialogController.GenericDialogType type,
        string titleToSet, string descToSet, bool showClose, string? spriteName, string? leftButtonLabelToSet,
        string? rightButtonLabelToSet, Action? leftButtonAction, Action? rightButtonEvent)
    {
        var dialog = genericDialogTemplate(sceneController.canvas);
        dialog.Init(type, titleToSet, descToSet, showClose, spriteName, leftButtonLabelToSet, rightButtonLabelToSet,
            leftButtonAction, rightButtonEvent, null);
        return dialog;
    }

    public RewardedScreenController ShowRewardedDialog(SceneController sceneController, RewardedScreenController.RewardScreenType type,
        string descToSet, Sprite? sprite1, string? showDescAnim, Sprite? sprite2, Action? closeAction, bool showResearchButton)
    {
        var dialog = rewardedDialogTemplate(sceneController.canvas);
        dialog.SetRewardScreen(type, descToSet, sprite1, showDescAnim, sprite2, closeAction, showResearchButton);
        return dialog;
    }

    public RewardedScreenController ShowRewardedDialog(SceneController sceneController, RewardedScreenController.RewardScreenType type,
        string descToSet, string sprite1String, string? showDescAnim, string? sprite2String, Action? closeAction)
    {
        var app = App;
        var sprite1 = app?.GetItemSprite(sprite1String);
        var sprite2 = sprite2String != null ? app?.GetItemSprite(sprite2String) : null;
        return ShowRewardedDialog(sceneController, type, descToSet, sprite1, showDescAnim, sprite2, closeAction, false);
    }

    /// <summary>Shows the short message; a message already on screen gives way to it.</summary>
    public PopUpMessageController ShowPopUpMessage(string text, SceneController sceneController, bool showButton, ShopType? shopType = null)
    {
        if (_popUpMessageInstantiate is { IsAlive: true } old) old.Node.Destroy();
        _popUpMessageInstantiate = null;
        var popUp = popUpMessageTemplate(sceneController.canvas);
        popUp.Node.Name = PopUpObjectName;
        popUp.Node.SetAsLastSibling();
        var rect = popUp.Node.Rect;
        // The right edge sits a fixed inset left of the parent's right edge.
        rect.SetAnchors(new System.Numerics.Vector2(0f, rect.AnchorMin.Y), new System.Numerics.Vector2(1f, rect.AnchorMax.Y));
        rect.SetOffsets(new System.Numerics.Vector2(ShellStyle.PopUpRightInset, rect.OffsetMin.Y), new System.Numerics.Vector2(-ShellStyle.PopUpRightInset, rect.OffsetMax.Y));
        popUp.Init(text, showButton, shopType);
        _popUpMessageInstantiate = popUp;
        return popUp;
    }

    public PopUpMessageController ShowNotEnoughMoney(SceneController sceneController, CashResearchAndMoreType cashResearchAndMoreType, bool showButton, ShopType? shopType = null) =>
        ShowPopUpMessage(CommonStatic.GetNotEnoughText(cashResearchAndMoreType), sceneController, showButton, shopType);
}
