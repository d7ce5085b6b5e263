namespace Floorworks.Engine.Tests;

public class EngineLogTests
{
    [Fact]
    public async Task Lines_reach_the_capture_of_their_own_flow_the_file_sink_and_the_recent_ring()
    {
        using var dir = new TempFolder();
        using var outer = EngineLog.Capture();
        EngineLog.Log("before the file");
        EngineLog.SetFile(dir.File("log.txt"));
        try
        {
            EngineLog.Warning("No Internet connection");
            // Checked at once: tests running beside this one log too and the ring keeps only 256 lines.
            Assert.Contains(EngineLog.Recent, l => l.Text == "No Internet connection" && l.Kind == LogKind.Warning);
            // A flow that did not start from here (another test, say) does not land in this capture.
            Task<int> other;
            using (ExecutionContext.SuppressFlow())
            {
                other = Task.Run(() =>
                {
                    using var own = EngineLog.Capture();
                    EngineLog.Log("elsewhere");
                    return own.Lines.Count;
                });
            }
            Assert.Equal(1, await other);
        }
        finally
        {
            EngineLog.SetFile(null);
        }

        Assert.Equal(new[] { "before the file", "No Internet connection" }, outer.Texts.Take(2));
        Assert.DoesNotContain("elsewhere", outer.Texts);
        var written = File.ReadAllLines(dir.File("log.txt"));
        Assert.Contains("warning: No Internet connection", written);
        Assert.Contains("elsewhere", written);
        Assert.DoesNotContain("before the file", written);
    }
}
