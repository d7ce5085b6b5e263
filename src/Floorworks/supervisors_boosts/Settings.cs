using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Shell.Services;
using S = Floorworks.SupervisorsBoosts.SupervisorsBoostsStyle;

namespace Floorworks.SupervisorsBoosts;

/// <summary>
/// The settings dialog: sound and music on or off, the frame-rate cap, and the language. Choosing a language
/// restarts the game from its splash, so every text is looked up again; the language service
/// keeps the choice, so the restart (and the next run) shows it.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The languages the dialog can set, as the language service names them, and as the main page shows them.</summary>
    public static readonly (string Identifier, string Shown)[] Languages =
    [
        ("English", "English"), ("Spanish", "Español"), ("French", "Français"), ("German", "Deutsch"),
        ("Polish", "Polski"), ("Portuguese", "Português"), ("Italian", "Italiano"),
    ];

    public Node main = null!, languages = null!, panel = null!;
    public Label languageText = null!, soundText = null!, musicText = null!;
    public Label? frameRateText;

    private AppController _app = null!;
    private PlayerPrefsController _prefs = null!;
    private ILocalization _localization = null!;
    private FrameRateSetting? _frameRate;

    public void Wire(AppController app, IPreferences preferences, ILocalization localization, FrameRateSetting? frameRate = null)
    {
        _app = app;
        _frameRate = frameRate;
        _prefs = new PlayerPrefsController(preferences);
        _localization = localization;
    }

    public bool IsVisible => Node.ActiveSelf;

    public void Show()
    {
        ShowPage(false);
        languageText.Text = ShownName(_localization.CurrentLanguage);
        SetMusicState();
        SetSoundState();
        SetFrameRateState();
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    /// <summary>The shown name of a language; anything outside the table reads "English".</summary>
    public static string ShownName(string? language)
    {
        string? code = Localization.CodeOf(language);
        foreach (var (identifier, shown) in Languages)
            if (code != null && Localization.CodeOf(identifier) == code) return shown;
        return "English";
    }

    // The panel is as tall as its page: three lines, or the seven languages.
    private void ShowPage(bool languagePage)
    {
        main.SetActive(!languagePage);
        languages.SetActive(languagePage);
        panel.Rect.SizeDelta = languagePage ? SupervisorsBoostsStyle.SettingsLanguagesPanel
            : frameRateText != null ? SupervisorsBoostsStyle.SettingsPanelWithFrameRate : SupervisorsBoostsStyle.SettingsPanel;
    }

    private static string OnOff(bool on) => (on ? TextKeys.SettingsOn : TextKeys.SettingsOff).Localized();

    public void SetMusicState() => musicText.Text = OnOff(_prefs.GetBool(PlayerPrefsController.PlayerPrefsType.Music));

    public void SetSoundState() => soundText.Text = OnOff(_prefs.GetBool(PlayerPrefsController.PlayerPrefsType.Sound));

    public void MusicClicked()
    {
        _app.PlaySound(SoundType.Button);
        _prefs.SetBool(PlayerPrefsController.PlayerPrefsType.Music, !_prefs.GetBool(PlayerPrefsController.PlayerPrefsType.Music));
        SetMusicState();
        _app.SetMusic();
    }

    /// <summary>The click sounds before the switch: turning sound off still clicks, turning it on is silent.</summary>
    public void SetFrameRateState()
    {
        if (frameRateText == null || _frameRate == null) return;
        int fps = _frameRate.Current;
        frameRateText.Text = fps == FrameRateSetting.Display ? TextKeys.SettingsFrameRateDisplay.Localized() : fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Steps through 30, 60 and the display's rate; the loop takes the new cap at once.</summary>
    public void FrameRateClicked()
    {
        _app.PlaySound(SoundType.Button);
        _frameRate?.Next();
        SetFrameRateState();
    }

    public void SoundClicked()
    {
        _app.PlaySound(SoundType.Button);
        _prefs.SetBool(PlayerPrefsController.PlayerPrefsType.Sound, !_prefs.GetBool(PlayerPrefsController.PlayerPrefsType.Sound));
        SetSoundState();
    }

    public void LanguagesClicked()
    {
        _app.PlaySound(SoundType.Open);
        ShowPage(true);
    }

    /// <summary>The settings beyond sound, music and language open over the game; this dialog steps aside.</summary>
    public void MoreSettingsClicked()
    {
        _app.PlaySound(SoundType.Open);
        ShowPage(false);
        Node.SetActive(false);
        _app.uiManagerGeneral?.StartScene(SceneNames.MoreSettingsScene);
    }

    public void CloseLanguageDialog()
    {
        _app.PlaySound(SoundType.Button);
        ShowPage(false);
    }

    public void CloseDialog()
    {
        _app.PlaySound(SoundType.Button);
        ShowPage(false);
        Node.SetActive(false);
    }

    /// <summary>A language button: the service takes the language, then the game restarts (also for the one already current).</summary>
    public void LanguageClicked(string identifier)
    {
        _app.PlaySound(SoundType.Button);
        _localization.CurrentLanguage = identifier;
        Restart();
    }

    /// <summary>Through the scene manager, which saves first and lets the application object go, so the splash builds it anew from the save.</summary>
    public void Restart() => _app.uiManagerGeneral?.ReloadFromSplash(true);
}

/// <summary>Builds the settings dialog: the main page (sound, music, language) and the language page.</summary>
public static class SettingsBuilder
{
    public const string ObjectName = "SettingsDialog";

    public static SettingsController Build(Node parent, AppController app, IPreferences preferences, ILocalization localization, FrameRateSetting? frameRate = null)
    {
        var (root, panel, title) = PanelMotion.Frame(parent, ObjectName, frameRate != null ? S.SettingsPanelWithFrameRate : S.SettingsPanel, ShellStyle.RibbonSize.X);
        title.Text = TextKeys.SettingsTitle.Localized();
        var close = PanelMotion.CloseButton(panel);

        var main = panel.CreateChild("Main");
        main.Rect.Stretch(Vector2.Zero, Vector2.One, new(ShellStyle.DialogPadding, 150), new(-ShellStyle.DialogPadding, -ShellStyle.DialogPadding));
        var (sound, soundText) = SettingLine(main, "Sound", TextKeys.SettingsSound, 0);
        var (music, musicText) = SettingLine(main, "Music", TextKeys.SettingsMusic, 1);
        var (language, languageText) = SettingLine(main, "Language", TextKeys.SettingsLanguage, 2);
        var (frameRateButton, frameRateText) = frameRate != null ? SettingLine(main, "FrameRate", TextKeys.SettingsFrameRate, 3) : (null, null);
        // The settings beyond these (notation, window, save, backups, reset) are a screen of their own.
        int lines = frameRate != null ? 4 : 3;
        var more = ButtonController.Create(main, "MoreSettings", TextKeys.MoreSettingsTitle.Localized(), ButtonLook.Blue, S.MoreSettingsButton, ShellStyle.Heading);
        more.Node.Rect.Place(new(0.5f, 0), new(0.5f, 0), new(0, lines * (S.SettingsButton.Y + 60) + 20), S.MoreSettingsButton);
        more.shouldPlaySound = false;

        var languagesPage = panel.CreateChild("Languages");
        languagesPage.Rect.Stretch(Vector2.Zero, Vector2.One, new(ShellStyle.DialogPadding, 130), new(-ShellStyle.DialogPadding, -ShellStyle.DialogPadding));
        languagesPage.AddComponent(new VerticalStack { Spacing = 14, ChildAlignment = Align.Top });
        var controller = root.AddComponent(new SettingsController
        {
            main = main, languages = languagesPage, panel = panel, languageText = languageText, soundText = soundText, musicText = musicText,
            frameRateText = frameRateText,
        });
        foreach (var (identifier, shown) in SettingsController.Languages)
        {
            var button = ButtonController.Create(languagesPage, identifier, shown, ButtonLook.Blue, S.LanguageButton, ShellStyle.Body);
            button.shouldPlaySound = false;
            button.button.clickEvent.Add(() => controller.LanguageClicked(identifier));
        }

        controller.Wire(app, preferences, localization, frameRate);
        frameRateButton?.clickEvent.Add(controller.FrameRateClicked);
        sound.clickEvent.Add(controller.SoundClicked);
        music.clickEvent.Add(controller.MusicClicked);
        language.clickEvent.Add(controller.LanguagesClicked);
        more.button.clickEvent.Add(controller.MoreSettingsClicked);
        // The close button and Escape leave the language page first, then the dialog.
        void Back()
        {
            if (languagesPage.ActiveSelf) controller.CloseLanguageDialog();
            else controller.CloseDialog();
        }
        close.clickEvent.Add(Back);
        root.AddComponent(new EscapeCloses { close = Back });
        languagesPage.SetActive(false);
        root.SetActive(false);
        return controller;
    }

    // A line: the setting's name at the left, its button with the value at the right.
    private static (Button, Label) SettingLine(Node page, string name, string key, int index)
    {
        var line = page.CreateChild(name + "Line");
        float top = index * (S.SettingsButton.Y + 60) + 20;
        line.Rect.Stretch(new(0, 0), new(1, 0), new(0, top), new(0, top + S.SettingsButton.Y));
        var labelNode = line.CreateChild("Name");
        labelNode.Rect.Stretch(new(0, 0), new(0.5f, 1));
        Ui.Label(labelNode, key.Localized(), ShellStyle.Heading, ShellStyle.Ink, FontFace.ExtraBold, TextAlign.Left);
        var button = ButtonController.Create(line, name + "Button", "", ButtonLook.Green, S.SettingsButton, ShellStyle.Heading);
        button.Node.Rect.Place(new(1, 0.5f), new(1, 0.5f), Vector2.Zero, S.SettingsButton);
        button.shouldPlaySound = false;
        return (button.button, button.text!);
    }
}
