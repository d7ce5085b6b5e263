using System.Numerics;
using Floorworks.Engine;
using Floorworks.FactoryScreen;
using Floorworks.Shell;
using Floorworks.Testing;
using Floorworks.Tests.Shell;
using Floorworks.WorldMap;

namespace Floorworks.Tests.WorldMap;

/// <summary>The game started the real way with the shipped content, and the map opened from the factory with M.</summary>
internal sealed class MapFixture : IDisposable
{
    public static readonly DateTimeOffset Start = TestHost.DefaultStart;
    public const string Root = "MenuScene";
    public const string Sectors = Root + "/Map/World/Sectors";
    public const string OneButton = Root + "/GenericDialog/Panel/OneButton/Left";
    public const string TwoButtonsLeft = Root + "/GenericDialog/Panel/TwoButtons/Left";

    public MapFixture(bool open = true)
    {
        App = new AppHost(content: new ContentTextAssets()).StartGame();
        if (open) Open();
    }

    public AppHost App { get; }
    public TestHost Host => App.Host;
    public KoGame Game => App.Game;
    public GameContext Context => App.App.Context;
    public MenuController Menu => Host.Find(Root).GetComponent<MenuController>()!;
    public MapCamera Camera => Menu.Camera;
    public bool MapOpen => Host.Runtime.Scenes.IsLoaded(Root);
    public GameController Factory => Host.Find(SceneNames.GameScene).GetComponent<GameController>()!;
    public KoSector Sector(int i) => Game.sectors[i];

    public void Open()
    {
        Host.Press(Key.M);
        Host.Wait(0.5f);
        Assert.True(MapOpen, "the map did not open");
    }

    public string FactoryPath(int sector, string id) => $"{Sectors}/sector_{sector}/Factories/{id}";
    public string CoverPath(int sector) => $"{Sectors}/sector_{sector}/BlockZone";

    /// <summary>Points the camera at a sector's district, so its pieces can be clicked.</summary>
    public void LookAt(int sector)
    {
        var d = MapLayout.District(sector);
        Camera.CenterOn(d.Position + d.Size / 2, MapLayout.StartZoom);
        Host.Frame();
    }

    public void SetCash(CashResearchAndMoreType kind, double amount) => Context.AddCash(amount - Context.CurrentCash(kind), kind);

    /// <summary>Gives a factory a line that earns offline: its first floor open.</summary>
    public static void MakeEarning(KoFactory f)
    {
        f.floorOpen = 0;
        f.floors[0].floorState = FloorState.Open;
    }

    public void Dispose() => App.Dispose();
}
