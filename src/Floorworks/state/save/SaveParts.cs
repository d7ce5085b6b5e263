using System.Buffers;
using System.Text.Json;

namespace Floorworks;

/// <summary>
/// The sectors of a save written side by side before the rest. A late-game save is 27 factories
/// whose numbers take most of the writing time, and the sectors share nothing, so each one is
/// written into a buffer of its own on the thread pool while the caller waits; the game's writer
/// then copies the finished bytes in at their place. The text is byte for byte the one a single
/// writer gives: same writer options, and a record writes the same bytes at any depth.
/// </summary>
internal sealed class SaveParts
{
    // Below this a save is written faster by one thread than handing work out.
    private const int MinFactories = 8;

    private readonly List<(ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)> _parts = new();
    private KoGame? _game;
    private int _sectors;

    /// <summary>Writes the game's sectors, event sector and warehouse sector ahead; false (nothing written) for a small game.</summary>
    internal bool Prepare(KoGame game, JsonWriterOptions options)
    {
        _game = null;
        var sectors = game.sectors;
        int factories = (game.koEventSector?.factories?.Count ?? 0) + (game.koWarehouseSector?.warehouseFactories?.Count ?? 0);
        if (sectors != null)
            foreach (var s in sectors) factories += s?.factories?.Count ?? 0;
        if (factories < MinFactories) return false;

        _sectors = sectors?.Count ?? 0;
        int count = _sectors + 2;
        while (_parts.Count < count)
        {
            var buffer = new ArrayBufferWriter<byte>(64 * 1024);
            _parts.Add((buffer, new Utf8JsonWriter(buffer, options)));
        }
        try
        {
            Parallel.For(0, count, i => Write(game, sectors, i));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            // Fail as a single writer would.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        _game = game;
        return true;
    }

    private void Write(KoGame game, List<KoSector>? sectors, int i)
    {
        var (buffer, w) = _parts[i];
        buffer.ResetWrittenCount();
        w.Reset(buffer);
        if (i < _sectors) SaveWriter.Or(sectors![i]).WriteJson(w);
        else if (i == _sectors) SaveWriter.Or(game.koEventSector).WriteJson(w);
        else SaveWriter.Or(game.koWarehouseSector).WriteJson(w);
        w.Flush();
    }

    /// <summary>The parts written ahead for this game, if any.</summary>
    internal bool IsFor(KoGame game) => ReferenceEquals(_game, game);

    internal void Clear() => _game = null;

    internal void WriteSectors(Utf8JsonWriter w, ReadOnlySpan<byte> name)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < _sectors; i++) w.WriteRawValue(_parts[i].Buffer.WrittenSpan, skipInputValidation: true);
        w.WriteEndArray();
    }

    internal void WriteEventSector(Utf8JsonWriter w) => w.WriteRawValue(_parts[_sectors].Buffer.WrittenSpan, skipInputValidation: true);

    internal void WriteWarehouseSector(Utf8JsonWriter w) => w.WriteRawValue(_parts[_sectors + 1].Buffer.WrittenSpan, skipInputValidation: true);
}
