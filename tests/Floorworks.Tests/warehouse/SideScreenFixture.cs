using Floorworks.Engine;
using Floorworks.Shell;
using Floorworks.Testing;
using Floorworks.Tests.Shell;

namespace Floorworks.Tests.Warehouse;

/// <summary>The running game from the shipped content on the factory screen, with a side screen opened over it by name as the map opens it.</summary>
internal sealed class SideScreenFixture : IDisposable
{
    public SideScreenFixture(MemoryPreferences? preferences = null)
    {
        App = new AppHost(preferences: preferences, content: new ContentTextAssets()).StartGame();
    }

    public AppHost App { get; }
    public TestHost Host => App.Host;
    public KoGame Game => App.Game;
    public UIManagerGeneral Ui => App.App.uiManagerGeneral!;
    public string? PopUp => Ui.PopUpMessage?.text.Text;

    public Node Open(SceneType scene)
    {
        // Past any motion still running, which ignores navigation.
        Host.Wait(0.5f);
        Assert.True(Ui.StartScene(scene));
        Host.Wait(0.5f);
        return Host.Find(SceneNames.Of(scene));
    }

    public void Close(SceneType scene)
    {
        Host.Wait(0.5f);
        Assert.True(Ui.CloseScene(scene));
        Host.Wait(0.5f);
        Assert.False(Host.Runtime.Scenes.IsLoaded(SceneNames.Of(scene)));
    }

    /// <summary>Clicks a button by path and lets the frame after it run.</summary>
    public void Click(string path)
    {
        Host.Click(path);
        Host.Step();
    }

    /// <summary>
    /// Lets hours pass with the game open, in steps shorter than the pause that restarts the
    /// game, then runs long enough for an hourly countdown to tick.
    /// </summary>
    public void Pass(TimeSpan span)
    {
        var step = TimeSpan.FromSeconds(90);
        for (var done = TimeSpan.Zero; done < span; done += step)
        {
            Host.AdvanceClock(done + step <= span ? step : span - done);
            Host.Frame();
        }
        Host.Wait(51);
    }

    public void Dispose() => App.Dispose();
}
