using Floorworks.Engine;

namespace Floorworks.FactoryScreen;

// The new-stuff hints: the hand on the map button when something can be done there, and the
// badges of the bottom bar.
public sealed partial class GameController
{
    private bool _newStuffOnMap;

    /// <summary>True while the map has something to do and the hand says so (once the map button is usable).</summary>
    public bool NewStuffOnMap => _newStuffOnMap;

    /// <summary>
    /// Runs on every change of the wallet, after the map, and when the boost panel opens. The
    /// shop's flag is worked out afresh each time: the daily gift, or research that some
    /// sector's cash pays for in its own colour.
    /// </summary>
    public void ApplyNewStuffCheck()
    {
        var clock = _app.Context.Clock;
        bool map = _koGame.HasNewStuffOnMap(clock, _koSector) || _app.ShouldShowHandForPrestige(_koSector);
        _koGame.newStuffShop = _koGame.DailyRewardReady(clock) || _koGame.CanAffordResearch();
        foreach (var button in _parts.GameBottomBarButtons) button.SetAlert();
        if (map != _newStuffOnMap)
        {
            _newStuffOnMap = map;
            GuideHand();
        }
    }
}
