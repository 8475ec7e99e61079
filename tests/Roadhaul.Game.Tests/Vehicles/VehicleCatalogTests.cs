/*
 * Checks the vehicle catalog against the shipped data and against JSON built in the test. Good is
 * a valid entry and Fleet turns it into a whole document, in which one entry can be swapped for a
 * broken one. Parse must then refuse the document with a VehicleDataException whose message starts
 * with the source name and describes the fault.
 */
using Roadhaul.Game.Vehicles;

namespace Roadhaul.Game.Tests.Vehicles;

public sealed class VehicleCatalogTests
{
    [Fact]
    public void TheShippedFileHoldsTheSevenBusesWithTheStarterFree()
    {
        var catalog = VehicleCatalog.LoadDefault();
        // Comparing the sequence checks the order as well as the ids.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], catalog.Vehicles.Select(v => v.Id));
        Assert.Equal(UnlockMethod.Free, catalog[0].Unlock);
        Assert.Equal(7, catalog.Vehicles.Select(v => v.Name).Distinct().Count());
        Assert.All(catalog.Vehicles, v => Assert.InRange(v.Speed, 0, 100));
        Assert.Contains(catalog.Vehicles, v => v.UnlockThroughCoins);
        Assert.Contains(catalog.Vehicles, v => v.UnlockThroughGems);
        Assert.Contains(catalog.Vehicles, v => v.UnlockThroughWatchVideo);
    }

    /// <summary>
    /// Fleet edits this text by exact replacement, so its spacing and the order of price and unlock
    /// must stay in step with the strings there. A mismatch would not fail by itself; it would
    /// leave the entries unchanged.
    /// </summary>
    private const string Good = """{ "id": 0, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""";

    /// <summary>
    /// Builds a document with ids from 0 up to count - 1. Entry 0 stays free, as the starter must
    /// be, and the others cost 5 coins. When replaceFirst is given it takes the place of entry 0 as
    /// it stands, so an entry with id 3 there collides with the regular entry 3.
    /// </summary>
    private static string Fleet(string? replaceFirst = null, int count = 7)
    {
        var entries = Enumerable.Range(0, count).Select(i => i == 0 && replaceFirst is not null
            ? replaceFirst
            : Good.Replace("\"id\": 0", $"\"id\": {i}").Replace("\"price\": 0, \"unlock\": \"free\"", i == 0 ? "\"price\": 0, \"unlock\": \"free\"" : "\"price\": 5, \"unlock\": \"coins\""));
        return "{ \"vehicles\": [" + string.Join(",", entries) + "] }";
    }

    /// <summary>
    /// Each row pairs an input with a fragment of the expected message. The first two rows are
    /// whole documents and the rest are single entries for Fleet to embed. Apart from the fault
    /// under test an entry is valid, so that another check does not refuse it first.
    /// </summary>
    [Theory]
    [InlineData("{ \"vehicles\": [", "not valid JSON")]
    [InlineData("[]", "\"vehicles\" array")]
    [InlineData("""{ "id": 0, "name": "A", "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "vehicles[0] (id 0): \"speed\" is missing")]
    [InlineData("""{ "id": 0, "name": "A", "speed": 140, "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "\"speed\" must be 0 to 100, found 140")]
    [InlineData("""{ "id": 0, "name": "A", "speed": "fast", "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "\"speed\" must be a whole number, found \"fast\"")]
    [InlineData("""{ "id": 0, "name": "", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "\"name\" must be a non-empty text")]
    [InlineData("""{ "id": 0, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": -4, "unlock": "free" }""", "\"price\" must be 0 or more, found -4")]
    [InlineData("""{ "id": 0, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "bitcoin" }""", "\"unlock\" must be \"free\", \"coins\", \"gems\" or \"video\", found \"bitcoin\"")]
    [InlineData("""{ "id": 0, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "gems" }""", "\"price\" must be above 0 for a vehicle bought with gems")]
    [InlineData("""{ "id": 0, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 10, "unlock": "coins" }""", "vehicle 0 is the starter bus")]
    [InlineData("""{ "id": 3, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "\"id\" 3 is given twice")]
    [InlineData("""{ "id": 9, "name": "A", "speed": 1, "handling": 2, "acceleration": 3, "price": 0, "unlock": "free" }""", "\"id\" must be 0 to 6, found 9")]
    public void MalformedDataIsRefusedNamingTheFileAndTheField(string firstEntryOrDocument, string expected)
    {
        // An entry is recognised by its opening text, so new entry rows must begin with exactly {
        // "id" or they would be parsed as whole documents.
        string json = firstEntryOrDocument.StartsWith("{ \"id\"", StringComparison.Ordinal) ? Fleet(firstEntryOrDocument) : firstEntryOrDocument;
        var e = Assert.Throws<VehicleDataException>(() => VehicleCatalog.Parse(json, "fleet.json"));
        Assert.StartsWith("fleet.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingVehicleOrFileIsRefused()
    {
        // Six entries give ids 0 to 5, which leaves id 6 as the missing one.
        var e = Assert.Throws<VehicleDataException>(() => VehicleCatalog.Parse(Fleet(count: 6), "fleet.json"));
        Assert.Contains("no vehicle has \"id\" 6", e.Message);
        // A new GUID in the folder name ensures that the path does not exist on the machine
        // running the test.
        var path = Path.Combine(Path.GetTempPath(), "roadhaul-no-such-" + Guid.NewGuid().ToString("N"), "vehicles.json");
        e = Assert.Throws<VehicleDataException>(() => VehicleCatalog.Load(path));
        // When loading from disk, the message starts with the full path, in the place where Parse
        // puts the name it was given.
        Assert.StartsWith(path, e.Message);
    }

    [Fact]
    public void AWellFormedFleetLoads() => Assert.Equal(7, VehicleCatalog.Parse(Fleet(), "fleet.json").Vehicles.Count);
}
