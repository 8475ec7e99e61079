using System.Numerics;
using Roadhaul.Game.Level.Data;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>A pick-up ring: where the bus must stand still while passengers board. <see cref="Radius"/> in metres.</summary>
public sealed record PickUpPointData(string Id, Vector3 Position, float Yaw, float Radius)
{
    internal static readonly string[] Fields = ["id", "position", "yaw", "radius"];

    internal static PickUpPointData Read(JsonFieldReader r, PointReader points) =>
        new(points.Id(r), points.Position(r), PointReader.Yaw(r), r.Float("radius", 2f, 12f));
}

/// <summary>
/// A waiting passenger: <see cref="Name"/> is one of "custmer1" to "custmer4" (it picks the seat), <see cref="MoveDelayTime"/>
/// the seconds between boarding starting and this passenger walking, <see cref="speed"/> the walking speed in metres per second.
/// </summary>
public sealed record PassengerData(string Name, float MoveDelayTime, float speed)
{
    /// <summary>Passenger names, one per seat in the bus.</summary>
    public static readonly string[] Names = ["custmer1", "custmer2", "custmer3", "custmer4"];

    internal static readonly string[] Fields = ["name", "MoveDelayTime", "speed"];

    /// <summary>Reads the level's one to four passengers, each with a seat of their own.</summary>
    internal static List<PassengerData> ReadAll(JsonFieldReader level)
    {
        var passengers = new List<PassengerData>();
        var seats = new HashSet<string>(StringComparer.Ordinal);
        var readers = level.Objects("Passengers", optional: false, Fields);
        if (readers.Count is < 1 or > 4)
            throw level.Fail("Passengers", $"must list 1 to 4 passengers, not {readers.Count}");
        foreach (var p in readers)
        {
            string name = p.String("name");
            if (Array.IndexOf(Names, name) < 0)
                throw p.Fail(p.FieldPath("name"), $"unknown passenger kind \"{name}\" (expected one of {string.Join(", ", Names)})");
            if (!seats.Add(name))
                throw p.Fail(p.FieldPath("name"), $"duplicate passenger name \"{name}\": each passenger has a seat of their own");
            passengers.Add(new PassengerData(name, p.Float("MoveDelayTime", 0f, 30f), p.Float("speed", 0.2f, 6f)));
        }
        return passengers;
    }
}

/// <summary>
/// The drop-off ring that ends the level. With <see cref="endcutscene"/> the level ends through a closing cut scene
/// <see cref="time"/> seconds after it starts; otherwise at once.
/// </summary>
public sealed record DropPointData(string Id, Vector3 Position, float Yaw, float Radius, bool endcutscene, float time)
{
    internal static readonly string[] Fields = ["id", "position", "yaw", "radius", "endcutscene", "time"];

    internal static DropPointData Read(JsonFieldReader r, PointReader points)
    {
        bool closing = r.Bool("endcutscene");
        float closingTime = r.Float("time", 0f, 60f, 0f);
        if (closing && closingTime <= 0f)
            throw r.Fail(r.FieldPath("time"), "must be above 0 when the level ends with a closing cut scene (endcutscene)");
        return new(points.Id(r), points.Position(r), PointReader.Yaw(r), r.Float("radius", 2f, 12f), closing, closingTime);
    }
}
