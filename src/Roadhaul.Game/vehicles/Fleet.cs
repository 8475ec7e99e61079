using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Game.Vehicles;

/// <summary>
/// The vehicle data the menus show, read once per process from the shipped data file. A missing or broken file is
/// named in the log and the menus carry on with the fleet's built-in values, so a damaged install still starts.
/// </summary>
public static class Fleet
{
    private static readonly Lazy<VehicleCatalog> Loaded = new(Load);

    /// <summary>The fleet, by id.</summary>
    public static VehicleCatalog Catalog => Loaded.Value;

    private static VehicleCatalog Load()
    {
        try
        {
            return VehicleCatalog.LoadDefault();
        }
        catch (VehicleDataException e)
        {
            Log.Error($"{e.Message} The menus use the built-in fleet instead.");
            return VehicleCatalog.Parse(BuiltIn, "the built-in fleet");
        }
    }

    private const string BuiltIn = """
        { "vehicles": [
          { "id": 0, "name": "City Hopper", "speed": 50, "handling": 60, "acceleration": 45, "price": 0, "unlock": "free" },
          { "id": 1, "name": "School Runner", "speed": 45, "handling": 70, "acceleration": 55, "price": 1500, "unlock": "coins" },
          { "id": 2, "name": "Double Decker", "speed": 40, "handling": 40, "acceleration": 35, "price": 3000, "unlock": "coins" },
          { "id": 3, "name": "Coach Liner", "speed": 85, "handling": 55, "acceleration": 60, "price": 25, "unlock": "gems" },
          { "id": 4, "name": "Mini Shuttle", "speed": 60, "handling": 90, "acceleration": 80, "price": 0, "unlock": "video" },
          { "id": 5, "name": "Mountain Express", "speed": 65, "handling": 75, "acceleration": 90, "price": 6000, "unlock": "coins" },
          { "id": 6, "name": "Night Owl", "speed": 95, "handling": 85, "acceleration": 75, "price": 60, "unlock": "gems" }
        ] }
        """;
}
