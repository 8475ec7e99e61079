using System.Text.Json;

namespace Roadhaul.Game.Vehicles;

/// <summary>Refusal of a vehicle data file, naming the file and the field at fault.</summary>
public sealed class VehicleDataException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The fleet's data, read from the one vehicle data file (vehicles/vehicles.json next to the game). The file holds an
/// object with a "vehicles" array; each entry has "id", "name", "speed", "handling", "acceleration", "price" and
/// "unlock" ("free", "coins", "gems" or "video"). The ids are 0 to <see cref="FleetSize"/> − 1, each once, and
/// vehicle 0 is the free starter bus. Anything else is refused as a whole with a message naming the file and the field.
/// </summary>
public sealed class VehicleCatalog
{
    /// <summary>Number of vehicles in the fleet.</summary>
    public const int FleetSize = 7;

    /// <summary>Path of the data file relative to the game's folder.</summary>
    public const string RelativePath = "vehicles/vehicles.json";

    private readonly VehicleData[] vehicles;

    private VehicleCatalog(VehicleData[] vehicles) => this.vehicles = vehicles;

    /// <summary>The vehicles by id (index = id).</summary>
    public IReadOnlyList<VehicleData> Vehicles => vehicles;

    public VehicleData this[int id] => id >= 0 && id < vehicles.Length
        ? vehicles[id]
        : throw new ArgumentOutOfRangeException(nameof(id), id, $"Vehicle ids run from 0 to {vehicles.Length - 1}.");

    /// <summary>Reads the data file shipped with the game.</summary>
    public static VehicleCatalog LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, RelativePath));

    /// <summary>Reads and checks a vehicle data file.</summary>
    /// <exception cref="VehicleDataException">The file is missing, unreadable or malformed.</exception>
    public static VehicleCatalog Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VehicleDataException($"{path}: the vehicle data file cannot be read ({e.Message}).", e);
        }
        return Parse(text, path);
    }

    /// <summary>Checks vehicle data given as text; <paramref name="source"/> names it in messages.</summary>
    public static VehicleCatalog Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new VehicleDataException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("vehicles", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new VehicleDataException($"{source}: expected an object with a \"vehicles\" array.");

            var byId = new VehicleData?[FleetSize];
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                string where = $"{source}: vehicles[{index}]";
                if (entry.ValueKind != JsonValueKind.Object)
                    throw new VehicleDataException($"{where}: expected an object.");
                var data = Read(entry, where);
                if (data.Id is < 0 or >= FleetSize)
                    throw new VehicleDataException($"{where}: \"id\" must be 0 to {FleetSize - 1}, found {data.Id}.");
                if (byId[data.Id] is not null)
                    throw new VehicleDataException($"{where}: \"id\" {data.Id} is given twice.");
                byId[data.Id] = data;
                index++;
            }
            for (int id = 0; id < FleetSize; id++)
            {
                if (byId[id] is null)
                    throw new VehicleDataException($"{source}: no vehicle has \"id\" {id}; the fleet needs ids 0 to {FleetSize - 1}.");
            }
            if (byId[0]!.Unlock != UnlockMethod.Free)
                throw new VehicleDataException($"{source}: vehicle 0 is the starter bus, so its \"unlock\" must be \"free\".");
            return new VehicleCatalog([.. byId.Select(v => v!)]);
        }
    }

    private static VehicleData Read(JsonElement entry, string where)
    {
        int id = Int(entry, "id", where, 0, int.MaxValue);
        where += $" (id {id})";
        string name = Text(entry, "name", where);
        int speed = Int(entry, "speed", where, 0, 100);
        int handling = Int(entry, "handling", where, 0, 100);
        int acceleration = Int(entry, "acceleration", where, 0, 100);
        int price = Int(entry, "price", where, 0, int.MaxValue);
        var unlock = Text(entry, "unlock", where) switch
        {
            "free" => UnlockMethod.Free,
            "coins" => UnlockMethod.Coins,
            "gems" => UnlockMethod.Gems,
            "video" => UnlockMethod.Video,
            var other => throw new VehicleDataException($"{where}: \"unlock\" must be \"free\", \"coins\", \"gems\" or \"video\", found \"{other}\"."),
        };
        if (unlock is UnlockMethod.Coins or UnlockMethod.Gems && price == 0)
            throw new VehicleDataException($"{where}: \"price\" must be above 0 for a vehicle bought with {unlock.ToString().ToLowerInvariant()}.");
        return new VehicleData(id, name, speed, handling, acceleration, price, unlock);
    }

    private static int Int(JsonElement entry, string field, string where, int min, int max)
    {
        if (!entry.TryGetProperty(field, out var value))
            throw new VehicleDataException($"{where}: \"{field}\" is missing.");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw new VehicleDataException($"{where}: \"{field}\" must be a whole number, found {value.GetRawText()}.");
        if (n < min || n > max)
            throw new VehicleDataException(max == int.MaxValue
                ? $"{where}: \"{field}\" must be {min} or more, found {n}."
                : $"{where}: \"{field}\" must be {min} to {max}, found {n}.");
        return n;
    }

    private static string Text(JsonElement entry, string field, string where)
    {
        if (!entry.TryGetProperty(field, out var value))
            throw new VehicleDataException($"{where}: \"{field}\" is missing.");
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new VehicleDataException($"{where}: \"{field}\" must be a non-empty text, found {value.GetRawText()}.");
        return value.GetString()!;
    }
}
