using Floorworks.Engine;
using Floorworks.Shell;

namespace Floorworks.Shop;

// The daily-deals row: the daily-reward tile with its calendar, and the wheel of fortune's tile.
public sealed partial class ShopController
{
    public DailyRewardDialogController? DailyDialog { get; private set; }
    public WheelController? Wheel { get; private set; }

    private void SetDailyRewardList()
    {
        // The catalogue's own daily deals are not shown: the row holds the daily gift and the wheel.
        SetSection(dailyDealsList, BigCellWidth, BigCellHeight, 2);
        ShowDailyRewardAlert();

        var tile = FeatureTile("DailyReward", TextKeys.ShopDailyReward, TextKeys.ShopDailyRewardSub, "gold", ShopSprites.Gift);
        var daily = tile.Node.AddComponent(new DailyRewardShopElementController
        {
            button = tile.button, buttonText = tile.price, countdown = tile.button.Node.AddComponent(new ShopCountdown()),
        });
        daily.Init(Game.koDailyReward ??= new KoDailyReward(), Clock);
        tile.button.clickEvent.Add(OpenDailyReward);
        DailyTile = daily;

        var wheel = FeatureTile("WheelOfFortune", TextKeys.ShopWheel, TextKeys.ShopWheelSub, "purple", ShopSprites.Wheel);
        wheel.price.Text = TextKeys.ShopOpenWheel.Localized();
        wheel.button.clickEvent.Add(OpenWheel);
    }

    /// <summary>A big tile of the daily row: a title, a picture, a line and one button.</summary>
    private ShopElementController FeatureTile(string name, string titleKey, string subtitleKey, string color, string sprite)
    {
        var tile = ShopElementController.Build(dailyDealsList, name, true);
        tile.title.Text = titleKey.Localized();
        tile.subtitle.Text = subtitleKey.Localized();
        tile.text1.Text = "";
        tile.SetItemCount(1);
        tile.twoButtons.SetActive(false);
        SetSpriteBg(tile.bgTop, ShopSprites.TopPrefix + color);
        SetSpriteGeneral(tile.image1, sprite);
        return tile;
    }

    /// <summary>Opens the calendar; when it closes, the tile's countdown and the badge follow what was taken.</summary>
    public void OpenDailyReward()
    {
        if (DailyDialog is { IsAlive: true } open && !open.Node.IsDestroyRequested) return;
        _app.PlaySound(SoundType.Open);
        var dialog = DailyRewardDialogBuilder.Build(canvas);
        dialog.SetValues(_app, this);
        dialog.dialogCloseEvent.Add(() =>
        {
            DailyTile?.StartTimer();
            ShowDailyRewardAlert();
        });
        DailyDialog = dialog;
    }

    /// <summary>Opens the wheel of fortune over the shop.</summary>
    public void OpenWheel()
    {
        if (Wheel is { IsAlive: true } open && !open.Node.IsDestroyRequested) return;
        _app.PlaySound(SoundType.Open);
        WheelController? wheel = null;
        wheel = WheelController.Build(canvas, () =>
        {
            _app.PlaySound(SoundType.Button);
            wheel?.Node.Destroy();
        });
        wheel.random = _app.Context.Random;
        Wheel = wheel;
    }
}
