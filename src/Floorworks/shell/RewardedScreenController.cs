using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell;

/// <summary>
/// Announces what the player just received: one or two pictures, an amount line, a text. The
/// collect button raises <see cref="closeEvent"/> once and removes the dialog; the research
/// button does the same and then opens research.
/// </summary>
/// <example>
/// <code>
/// ui.ShowRewardedDialog(this, RewardedScreenController.RewardScreenType.OneItem,
///     "shop/you_got".Localized(), "coin_supercash", "+" + amount.ToGameString(), null, Grant);
/// </code>
/// </example>
public sealed class RewardedScreenController : Component
{
    public enum RewardScreenType
    {
        OneItem = 0,
        TwoItems = 1,
    }

    public Label desc = null!;
    public Label animText = null!;
    public Node objects1 = null!;
    public Node objects2 = null!;
    public Image image1 = null!;
    public Image image2_1 = null!;
    public Image image2_2 = null!;
    public Node goToResearchButton = null!;
    public Node closeButton = null!;

    public readonly GameEvent closeEvent = new();

    private bool _done;

    public void SetRewardScreen(RewardScreenType type, string descToSet, Sprite? sprite1, string? showDescAnim, Sprite? sprite2,
        Action? closeActionToSet, bool showResearchButton)
    {
        desc.Text = descToSet;
        animText.Text = showDescAnim ?? "";
        if (closeActionToSet != null) closeEvent.Add(closeActionToSet);
        bool two = type == RewardScreenType.TwoItems;
        objects1.SetActive(!two);
        objects2.SetActive(two);
        if (two)
        {
            image2_1.Sprite = sprite1;
            image2_2.Sprite = sprite2;
        }
        else
        {
            image1.Sprite = sprite1;
        }
        goToResearchButton.SetActive(showResearchButton);
        // One button sits in the middle; with the research button they share the row.
        closeButton.Rect.AnchorMin = closeButton.Rect.AnchorMax = new Vector2(showResearchButton ? 0.27f : 0.5f, 0.5f);
        goToResearchButton.Rect.AnchorMin = goToResearchButton.Rect.AnchorMax = new Vector2(0.73f, 0.5f);

        var app = AppController.Instance;
        app?.PauseMusicForCongrats();
        app?.PlaySound(SoundType.Money);
        app?.PlaySound(SoundType.Congrats);
        Node.SetActive(true);
    }

    public void CloseButtonClicked()
    {
        if (!Begin()) return;
        closeEvent.Invoke();
        Node.Destroy();
    }

    public void GoToResearchClicked()
    {
        if (!Begin()) return;
        closeEvent.Invoke();
        AppController.Instance?.uiManagerGeneral?.StartOrRevealScene(SceneType.ResearchScene);
        Node.Destroy();
    }

    private bool Begin()
    {
        if (_done || Node.IsDestroyRequested) return false;
        _done = true;
        AppController.Instance?.PlaySound(SoundType.Button);
        return true;
    }
}
