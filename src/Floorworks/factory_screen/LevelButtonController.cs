using System.Globalization;
using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The level button of a floor, the elevator or the forklift dock: the level the player sees
/// (stored level plus one) and up to four arrows that say how many levels the wallet can buy.
/// </summary>
public sealed class LevelButtonController : Component
{
    public const int MaxChevrons = 4;

    public Button button = null!;
    public Label levelText = null!;
    public Image[] chevrons = [];

    private int _shownLevel = int.MinValue;
    private int _chevrons = -1;

    public GameEvent clickEvent => button.clickEvent;

    /// <summary>Shows <paramref name="level"/> (stored, 0-based) as the player's level; the text is rebuilt only when it changes.</summary>
    public void SetLevelText(int level)
    {
        if (level == _shownLevel) return;
        _shownLevel = level;
        levelText.Text = TextKeys.LevelShort.Localized() + " " + (level + 1).ToString(CultureInfo.CurrentCulture);
    }

    public int ShownLevel => _shownLevel + 1;

    public int Chevrons => Math.Max(0, _chevrons);

    public void SetChevrons(int count)
    {
        count = Math.Clamp(count, 0, MaxChevrons);
        if (count == _chevrons) return;
        _chevrons = count;
        for (int i = 0; i < chevrons.Length; i++)
            chevrons[i].Color = i < count ? GameSceneStyle.ChevronOn : GameSceneStyle.ChevronOff;
    }

    /// <summary>The words are re-read after a change of language.</summary>
    public void Relocalize()
    {
        int level = _shownLevel;
        _shownLevel = int.MinValue;
        if (level != int.MinValue) SetLevelText(level);
    }
}
