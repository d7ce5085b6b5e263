// Readers of the content records ("FactoriesFactors", "Prestige"), in the same hand-written form
// as the save. Only the tests write them back.
using System.Text.Json;

namespace Floorworks;

public partial class KoFactoriesFactors
{
    /// <summary>
    /// Writes one complete object. The caller must already have written the property name, or be
    /// inside an array, because only the value is written here.
    /// </summary>
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFactoriesFactorsFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the fields without the enclosing braces. The names must stay equal to the cases of
    /// ReadKoFactoriesFactorsField, or a written record loses those values when it is read back.
    /// </summary>
    private protected void WriteKoFactoriesFactorsFields(Utf8JsonWriter w)
    {
        w.WritePropertyName("main"u8);
        // The property name is already out at this point, so Or has to return a record that can be
        // written; a null here would fail and leave a name without a value.
        SaveWriter.Or(main).WriteJson(w);
        w.WritePropertyName("warehouse"u8);
        SaveWriter.Or(warehouse).WriteJson(w);
        w.WritePropertyName("events"u8);
        SaveWriter.Or(events).WriteJson(w);
    }

    /// <summary>
    /// Starts from a new record and overwrites only the fields whose keys occur, so an absent key
    /// leaves the value the constructor gave. The same loop serves each record type below: NextKey
    /// puts a key into the buffer, the field method takes the value, and the loop ends when NextKey
    /// returns false.
    /// </summary>
    internal static KoFactoriesFactors ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFactoriesFactors();
        // Allocated once, before the loop, because stack memory taken inside it would not be
        // released until the method returns. Each key overwrites the one before, so a key is valid
        // only until the next call of NextKey.
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            // False means that the key is unknown and its value still unread. Skip then passes
            // over the whole value, nested objects included, so extra keys in the content do not
            // stop the load.
            if (!record.ReadKoFactoriesFactorsField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Returns true when the key is known, not when a value was stored. The caller does not skip
    /// after true, so each case must leave the reader past its value, also when the value has the
    /// wrong kind.
    /// </summary>
    private protected bool ReadKoFactoriesFactorsField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        // The span is matched with the constant strings by exact character, without creating a
        // string; "Main" would go to the default case.
        switch (key)
        {
            case "main":
                // When Object returns false the field keeps what it had. When it returns true a
                // new record replaces the old one as a whole, so a second "main" key does not
                // merge with the first.
                if (SaveReader.Object(ref r, key)) main = KoFactoryFactors.ReadJson(ref r);
                return true;
            case "warehouse":
                if (SaveReader.Object(ref r, key)) warehouse = KoFactoryFactors.ReadJson(ref r);
                return true;
            case "events":
                if (SaveReader.Object(ref r, key)) events = KoFactoryFactors.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoFactoryFactors
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFactoryFactorsFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// The three lists come first and the three unit records after them, but reading goes by key,
    /// so this order carries no meaning.
    /// </summary>
    private protected void WriteKoFactoryFactorsFields(Utf8JsonWriter w)
    {
        SaveWriter.Doubles(w, "initPrices"u8, initPrices);
        SaveWriter.Doubles(w, "inactiveProduction"u8, inactiveProduction);
        SaveWriter.Doubles(w, "structures"u8, structures);
        w.WritePropertyName("elevator"u8);
        SaveWriter.Or(elevator).WriteJson(w);
        w.WritePropertyName("forklift"u8);
        SaveWriter.Or(forklift).WriteJson(w);
        w.WritePropertyName("floor"u8);
        SaveWriter.Or(floor).WriteJson(w);
    }

    /// <summary>
    /// Called for "main", "warehouse" and "events" alike, so a change here affects the three sets
    /// of factors together.
    /// </summary>
    internal static KoFactoryFactors ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFactoryFactors();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFactoryFactorsField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoFactoryFactorsField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "initPrices":
                // The current list is passed in along with the key, and whatever Amounts returns
                // replaces it; the two lists below follow the same pattern.
                initPrices = SaveReader.Amounts(ref r, key, initPrices);
                return true;
            case "inactiveProduction":
                inactiveProduction = SaveReader.Amounts(ref r, key, inactiveProduction);
                return true;
            case "structures":
                structures = SaveReader.Amounts(ref r, key, structures);
                return true;
            case "elevator":
                // Elevator, forklift and floor share one record type and reader; only the key
                // decides which field receives the result.
                if (SaveReader.Object(ref r, key)) elevator = KoFloorElevatorForkliftFactors.ReadJson(ref r);
                return true;
            case "forklift":
                if (SaveReader.Object(ref r, key)) forklift = KoFloorElevatorForkliftFactors.ReadJson(ref r);
                return true;
            case "floor":
                if (SaveReader.Object(ref r, key)) floor = KoFloorElevatorForkliftFactors.ReadJson(ref r);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoFloorElevatorForkliftFactors
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFloorElevatorForkliftFactorsFields(w);
        w.WriteEndObject();
    }

    /// <summary>
    /// Eighteen amounts, each with a case of the same name in the reader below. A field added only
    /// here would be written and then silently skipped on reading, since the default case reports
    /// it as unknown.
    /// </summary>
    private protected void WriteKoFloorElevatorForkliftFactorsFields(Utf8JsonWriter w)
    {
        SaveWriter.Amount(w, "initialMovementSpeed"u8, initialMovementSpeed);
        SaveWriter.Amount(w, "initialInactive"u8, initialInactive);
        SaveWriter.Amount(w, "initialLevelPrice"u8, initialLevelPrice);
        SaveWriter.Amount(w, "initialLoad"u8, initialLoad);
        SaveWriter.Amount(w, "initialLoadSpeed"u8, initialLoadSpeed);
        SaveWriter.Amount(w, "movementSpeedFactor"u8, movementSpeedFactor);
        SaveWriter.Amount(w, "inactiveFactor"u8, inactiveFactor);
        SaveWriter.Amount(w, "priceLevelFactor"u8, priceLevelFactor);
        SaveWriter.Amount(w, "newManagerFactor"u8, newManagerFactor);
        SaveWriter.Amount(w, "beltSpeed"u8, beltSpeed);
        SaveWriter.Amount(w, "workersSpeed"u8, workersSpeed);
        SaveWriter.Amount(w, "machineInitWaitTime"u8, machineInitWaitTime);
        SaveWriter.Amount(w, "machineWaitTimeToDecrease"u8, machineWaitTimeToDecrease);
        SaveWriter.Amount(w, "workersInitWaitTime"u8, workersInitWaitTime);
        SaveWriter.Amount(w, "workersWaitTimeToDecrease"u8, workersWaitTimeToDecrease);
        SaveWriter.Amount(w, "beltSpeedFactor"u8, beltSpeedFactor);
        SaveWriter.Amount(w, "loadFactor"u8, loadFactor);
        SaveWriter.Amount(w, "loadingSpeedFactor"u8, loadingSpeedFactor);
    }

    /// <summary>
    /// One record is read for each unit of a factory set, so three sets that give all their units
    /// come through here nine times.
    /// </summary>
    internal static KoFloorElevatorForkliftFactors ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFloorElevatorForkliftFactors();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFloorElevatorForkliftFactorsField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoFloorElevatorForkliftFactorsField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "initialMovementSpeed":
                // The field's present value goes in as the last argument and the result is stored
                // back. The other cases do the same with their own field; when copying one, change
                // the name in all three places, as a mismatch still compiles.
                initialMovementSpeed = SaveReader.Amount(ref r, key, initialMovementSpeed);
                return true;
            case "initialInactive":
                initialInactive = SaveReader.Amount(ref r, key, initialInactive);
                return true;
            case "initialLevelPrice":
                initialLevelPrice = SaveReader.Amount(ref r, key, initialLevelPrice);
                return true;
            case "initialLoad":
                initialLoad = SaveReader.Amount(ref r, key, initialLoad);
                return true;
            case "initialLoadSpeed":
                initialLoadSpeed = SaveReader.Amount(ref r, key, initialLoadSpeed);
                return true;
            case "movementSpeedFactor":
                movementSpeedFactor = SaveReader.Amount(ref r, key, movementSpeedFactor);
                return true;
            case "inactiveFactor":
                inactiveFactor = SaveReader.Amount(ref r, key, inactiveFactor);
                return true;
            case "priceLevelFactor":
                priceLevelFactor = SaveReader.Amount(ref r, key, priceLevelFactor);
                return true;
            case "newManagerFactor":
                newManagerFactor = SaveReader.Amount(ref r, key, newManagerFactor);
                return true;
            case "beltSpeed":
                beltSpeed = SaveReader.Amount(ref r, key, beltSpeed);
                return true;
            case "workersSpeed":
                workersSpeed = SaveReader.Amount(ref r, key, workersSpeed);
                return true;
            case "machineInitWaitTime":
                machineInitWaitTime = SaveReader.Amount(ref r, key, machineInitWaitTime);
                return true;
            case "machineWaitTimeToDecrease":
                machineWaitTimeToDecrease = SaveReader.Amount(ref r, key, machineWaitTimeToDecrease);
                return true;
            case "workersInitWaitTime":
                workersInitWaitTime = SaveReader.Amount(ref r, key, workersInitWaitTime);
                return true;
            case "workersWaitTimeToDecrease":
                workersWaitTimeToDecrease = SaveReader.Amount(ref r, key, workersWaitTimeToDecrease);
                return true;
            case "beltSpeedFactor":
                beltSpeedFactor = SaveReader.Amount(ref r, key, beltSpeedFactor);
                return true;
            case "loadFactor":
                loadFactor = SaveReader.Amount(ref r, key, loadFactor);
                return true;
            case "loadingSpeedFactor":
                loadingSpeedFactor = SaveReader.Amount(ref r, key, loadingSpeedFactor);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoPrestige
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoPrestigeFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoPrestigeFields(Utf8JsonWriter w)
    {
        // The lambda is static, so it cannot capture anything; its w is its own parameter, the
        // writer handed over by List, and not the one of this method.
        SaveWriter.List(w, "factories"u8, factories, static (w, x) => x.WriteJson(w));
        SaveWriter.Floats(w, "sectorFactor"u8, sectorFactor);
    }

    /// <summary>
    /// The records nest to a fixed depth: this one reads factories, each factory reads its prestige
    /// levels, and a level holds only numbers. Each reader on that path has a key buffer of its
    /// own, so an inner key cannot overwrite the outer one.
    /// </summary>
    internal static KoPrestige ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoPrestige();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoPrestigeField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoPrestigeField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "factories":
                // A null list is replaced by an empty one before the call, so Array gets a list in
                // either case. KoFactoryPrestige.ReadJson is passed as the reader of a single
                // element.
                factories = SaveReader.Array(ref r, key, factories ?? [], KoFactoryPrestige.ReadJson);
                return true;
            case "sectorFactor":
                sectorFactor = SaveReader.Floats(ref r, key, sectorFactor);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoFactoryPrestige
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFactoryPrestigeFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoFactoryPrestigeFields(Utf8JsonWriter w)
    {
        // The position is stored as a number of its own and is not derived from the place in the
        // list, so reordering the entries does not change it.
        w.WriteNumber("factoryPos"u8, factoryPos);
        SaveWriter.List(w, "prestigeList"u8, prestigeList, static (w, x) => x.WriteJson(w));
    }

    internal static KoFactoryPrestige ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFactoryPrestige();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFactoryPrestigeField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    /// <summary>
    /// Nothing here checks that factoryPos is unique or matches a factory; code that looks entries
    /// up by it must handle a missing or repeated position.
    /// </summary>
    private protected bool ReadKoFactoryPrestigeField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "factoryPos":
                factoryPos = SaveReader.Int(ref r, key, factoryPos);
                return true;
            case "prestigeList":
                // Levels are kept as Array returns them; this method does not sort them by
                // prestigePos.
                prestigeList = SaveReader.Array(ref r, key, prestigeList, KoFactoryPrestigeLevel.ReadJson);
                return true;
            default:
                return false;
        }
    }
}

public partial class KoFactoryPrestigeLevel
{
    internal void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        WriteKoFactoryPrestigeLevelFields(w);
        w.WriteEndObject();
    }

    private protected void WriteKoFactoryPrestigeLevelFields(Utf8JsonWriter w)
    {
        w.WriteNumber("prestigePos"u8, prestigePos);
        SaveWriter.Amount(w, "cost"u8, cost);
        // The multiplier has its own pair of helpers, apart from Amount. Keep Multiplier on both
        // the writing and the reading side, so that the two agree on the form of the value.
        SaveWriter.Multiplier(w, "multiplier"u8, multiplier);
    }

    /// <summary>
    /// With {"prestigePos":2,"note":"x","cost":500}, the first key sets prestigePos, "note" reaches
    /// the default case and is skipped, and "cost" is still read after it. No "multiplier" key
    /// occurs, so that field keeps its initial value.
    /// </summary>
    internal static KoFactoryPrestigeLevel ReadJson(ref Utf8JsonReader r)
    {
        var record = new KoFactoryPrestigeLevel();
        Span<char> buffer = stackalloc char[SaveReader.MaxKeyLength];
        while (SaveReader.NextKey(ref r, buffer, out int length))
        {
            if (!record.ReadKoFactoryPrestigeLevelField(ref r, buffer[..length]))
                r.Skip();
        }
        return record;
    }

    private protected bool ReadKoFactoryPrestigeLevelField(ref Utf8JsonReader r, scoped ReadOnlySpan<char> key)
    {
        switch (key)
        {
            case "prestigePos":
                prestigePos = SaveReader.Int(ref r, key, prestigePos);
                return true;
            case "cost":
                cost = SaveReader.Amount(ref r, key, cost);
                return true;
            case "multiplier":
                multiplier = SaveReader.Multiplier(ref r, key, multiplier);
                return true;
            default:
                return false;
        }
    }
}
