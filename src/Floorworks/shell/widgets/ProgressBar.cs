using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks;

/// <summary>
/// A bar filled from 0 to 100: the child image "BarBackground" behind and the horizontally
/// filled child image "Bar" on top. Setting <see cref="BarValue"/> clamps and redraws.
/// </summary>
/// <example>
/// <code>
/// var bar = ProgressBar.Create(panel, "Progress", new Vector2(800, 56), Color.Html("#3BB54A"));
/// bar.BarValue = 25;   // a quarter full
/// </code>
/// </example>
public sealed class ProgressBar : Component
{
    public const string BarName = "Bar";
    public const string BarBackgroundName = "BarBackground";
    public const string BarSprite = "shell_bar_fill";
    public const string BarBackgroundSprite = "shell_bar_back";

    public Color BarColor = ArtPalette.Primary;
    public Color BarBackGroundColor = Color.White;
    public string? BarBackGroundSprite = BarBackgroundSprite;
    public Image? bar;
    public Image? barBackground;
    public float barValue;

    protected override void OnCreated() => FindImages();

    private void FindImages()
    {
        bar ??= Node.FindChild(BarName)?.GetComponent<Image>();
        barBackground ??= Node.FindChild(BarBackgroundName)?.GetComponent<Image>();
    }

    protected override void Start()
    {
        FindImages();
        if (bar != null) bar.Color = BarColor;
        if (barBackground != null)
        {
            barBackground.Color = BarBackGroundColor;
            if (BarBackGroundSprite != null) barBackground.SpriteName = BarBackGroundSprite;
        }
        UpdateValue(barValue);
    }

    public float BarValue
    {
        get => barValue;
        set
        {
            barValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
            UpdateValue(barValue);
        }
    }

    public void UpdateValue(float val)
    {
        FindImages();
        if (bar == null) return;
        bar.FillAmount = Math.Clamp(val / 100f, 0f, 1f);
        bar.Color = BarColor;
    }

    /// <summary>Builds a bar under <paramref name="parent"/>, centred with the given size.</summary>
    public static ProgressBar Create(Node parent, string name, Vector2 size, Color barColor)
    {
        var node = parent.CreateChild(name);
        node.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var back = node.CreateChild(BarBackgroundName);
        back.Rect.Fill();
        back.AddComponent(new Image { SpriteName = BarBackgroundSprite, RaycastTarget = false });
        var fill = node.CreateChild(BarName);
        fill.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -12));
        fill.AddComponent(new Image { SpriteName = BarSprite, RaycastTarget = false, FillMethod = FillMethod.Horizontal, FillAmount = 0f });
        return node.AddComponent(new ProgressBar { BarColor = barColor });
    }
}
