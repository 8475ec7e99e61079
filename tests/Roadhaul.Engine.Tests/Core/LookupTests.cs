/*
 * Checks which objects and components the world's lookups return, and in what order, by type, by
 * name and by tag. The table tests build a small fixed set of objects, apply a string of short
 * steps that deactivate, disable, destroy or rename some of them, and then compare a readable
 * label of the result. Nearly all lookups are made without running a frame after the change, so a
 * change has to show in the lookups at once.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Engine.Tests.Core;

public sealed class LookupTests
{
    /// <summary>
    /// Objects created in order: "car1" (Car), "bus1" (Bus), "bus2" (Bus), "plain" (Plain). Steps: "name-" deactivates the
    /// object, "name.off" disables its component, "name.x" destroys the object. "none" when nothing is found.
    /// </summary>
    [Theory]
    [InlineData(typeof(Bus), "", "bus1")]
    [InlineData(typeof(Car), "", "car1")]
    [InlineData(typeof(Vehicle), "", "car1")]
    [InlineData(typeof(IHonk), "", "car1")]
    [InlineData(typeof(Component), "", "car1")]
    [InlineData(typeof(Plain), "", "plain")]
    [InlineData(typeof(Vehicle), "car1-", "bus1")]
    [InlineData(typeof(IHonk), "car1.off", "bus1")]
    [InlineData(typeof(Vehicle), "car1.x", "bus1")]
    [InlineData(typeof(Bus), "bus1.off", "bus2")]
    [InlineData(typeof(Bus), "bus1- bus2.x", "none")]
    [InlineData(typeof(Car), "car1-", "none")]
    [InlineData(typeof(Unused), "", "none")]
    public void FindObjectOfTypeGivesTheFirstActiveEnabledMatchInCreationOrder(Type type, string steps, string expected)
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var objects = Populate(world);
        Apply(world, objects, steps);

        // The type is known only at run time, so the generic method is closed by reflection.
        // Looking it up by name alone works while it has a single overload, and the
        // includeInactive argument must be passed explicitly. The cast to Component holds for
        // IHonk too, because its implementers here are components.
        var found = (Component?)typeof(World).GetMethod(nameof(World.FindObjectOfType))!
            .MakeGenericMethod(type).Invoke(world, [false]);

        Assert.Equal(expected, found?.Name ?? "none");
    }

    [Fact]
    public void InactiveMatchesAreFoundOnlyWhenAskedFor()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var objects = Populate(world);
        // Covers both ways of being inactive, a switched-off object and a disabled component; only
        // bus2 is left for the default search.
        Apply(world, objects, "car1- bus1.off");

        Assert.Equal("car1", world.FindObjectOfType<Vehicle>(includeInactive: true)?.Name);
        Assert.Equal(["bus2"], world.FindObjectsOfType<IHonk>().Select(h => ((Component)h).Name));
        Assert.Equal(["car1", "bus1", "bus2"], world.FindObjectsOfType<IHonk>(includeInactive: true).Select(h => ((Component)h).Name));
    }

    /// <summary>
    /// Inside a batch the components exist but have not woken. Destroying one at that stage must
    /// remove it from the lookups and from the object's own list, while its sibling of the same
    /// type on the same object stays.
    /// </summary>
    [Fact]
    public void AComponentDestroyedBeforeItsBatchWokeIsNotFoundEvenAmongInactiveOnes()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        world.BeginBatch();
        var obj = world.CreateObject("spawned");
        var doomed = obj.AddComponent<Bus>();
        var kept = obj.AddComponent<Bus>();
        world.Destroy(doomed);
        world.EndBatch();

        Assert.Equal([kept], world.FindObjectsOfType<Bus>(includeInactive: true));
        // Looks again after two frames, in case deferred work for the batch or the removal brings
        // the destroyed component back.
        host.Frames(2);
        Assert.Equal([kept], world.FindObjectsOfType<Bus>(includeInactive: true));
        Assert.Equal([kept], obj.Components);
    }

    /// <summary>
    /// Objects in order: "Bus" (#1), "bus" (#2), "Busy" (#3), and "Bus" (#4) under an inactive parent. Steps: "#n-"
    /// deactivates, "#n.x" destroys, "#n=Name" renames, "show" activates #4's parent.
    /// </summary>
    [Theory]
    [InlineData("Bus", "", "#1")]
    [InlineData("bus", "", "#2")]
    [InlineData("BUS", "", "none")]
    [InlineData("Bu", "", "none")]
    [InlineData("Bus ", "", "none")]
    [InlineData("Bus", "#1-", "none")]
    [InlineData("Bus", "#1- show", "#4")]
    [InlineData("Bus", "#1.x show", "#4")]
    [InlineData("Bus", "#1- #3=Bus", "#3")]
    [InlineData("Busy", "#3=Bus", "none")]
    [InlineData("Coach", "#2=Coach", "#2")]
    public void FindByNameIsExactCaseSensitiveAndActiveOnly(string query, string steps, string expected)
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var objects = NamedObjects(world, out var parent);
        // The rename callback is the only difference from the tag test: here the text after "="
        // becomes the name, there the tag.
        ApplyNamed(world, objects, parent, steps, (o, v) => o.Name = v);

        Assert.Equal(expected, Label(objects, world.Find(query)));
    }

    /// <summary>The same table for tags: "#n=Tag" retags.</summary>
    [Theory]
    [InlineData("Player", "", "#1")]
    [InlineData("player", "", "#2")]
    [InlineData("PLAYER", "", "none")]
    [InlineData("Play", "", "none")]
    [InlineData("Player", "#1-", "none")]
    [InlineData("Player", "#1- show", "#4")]
    [InlineData("Player", "#1.x", "none")]
    [InlineData("Player", "#1- #3=Player", "#3")]
    [InlineData("Untagged", "", "none")]
    public void FindByTagIsExactCaseSensitiveAndActiveOnly(string query, string steps, string expected)
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var objects = NamedObjects(world, out var parent);
        // Matches the numbering #1 to #4. "Players" shares a prefix with "Player" to catch partial
        // matches, and #4 repeats the tag of #1 but stays hidden until "show".
        string[] tags = ["Player", "player", "Players", "Player"];
        for (int i = 0; i < objects.Length; i++)
            objects[i].Tag = tags[i];
        ApplyNamed(world, objects, parent, steps, (o, v) => o.Tag = v);

        Assert.Equal(expected, Label(objects, world.FindWithTag(query)));
    }

    [Fact]
    public void FindAllWithTagListsActiveObjectsInCreationOrder()
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        var names = new[] { "w1", "w2", "w3", "w4" };
        foreach (var name in names)
            world.CreateObject(name).Tag = "Waypoint";
        // One object is deactivated and another destroyed, and the list is read with no frame in
        // between, so both must drop out immediately.
        world.Find("w2")!.SetActive(false);
        world.Destroy(world.Find("w4")!);

        Assert.Equal(["w1", "w3"], world.FindObjectsWithTag("Waypoint").Select(o => o.Name));
    }

    /// <summary>
    /// The order of the Add calls is the creation order that the expected results rely on, and the
    /// names are the keys used by the steps.
    /// </summary>
    private static Dictionary<string, GameObject> Populate(World world)
    {
        var objects = new Dictionary<string, GameObject>();
        void Add<T>(string name) where T : Component, new()
        {
            var obj = world.CreateObject(name);
            obj.AddComponent<T>();
            objects[name] = obj;
        }
        Add<Car>("car1");
        Add<Bus>("bus1");
        Add<Bus>("bus2");
        Add<Plain>("plain");
        return objects;
    }

    private static void Apply(World world, Dictionary<string, GameObject> objects, string steps)
    {
        // Empty entries are dropped, so an empty string means no steps.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "bus1.off" loses four characters to give the key "bus1". Components[0] is the one
            // Populate added. Any step without ".off" or ".x" is taken as a deactivation, so a
            // mistyped suffix ends in a missing key.
            if (step.EndsWith(".off"))
                ((Component)objects[step[..^4]].Components[0]).Enabled = false;
            else if (step.EndsWith(".x"))
                world.Destroy(objects[step[..^2]]);
            else
                objects[step.TrimEnd('-')].SetActive(false);
        }
    }

    /// <summary>
    /// The parent is switched off before its child is created, so #4 is inactive from the
    /// beginning. The parent is handed back separately and has no number; the array order is the
    /// creation order of the four numbered objects.
    /// </summary>
    private static GameObject[] NamedObjects(World world, out GameObject hiddenParent)
    {
        hiddenParent = world.CreateObject("Depot");
        hiddenParent.SetActive(false);
        return [world.CreateObject("Bus"), world.CreateObject("bus"), world.CreateObject("Busy"), hiddenParent.CreateChild("Bus")];
    }

    private static void ApplyNamed(World world, GameObject[] objects, GameObject parent, string steps, Action<GameObject, string> rename)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Must be tested first: "show" has no digit in second place, and the index computed
            // below would fall outside the array.
            if (step == "show")
            {
                parent.SetActive(true);
                continue;
            }
            // A single digit after "#", counted from one: "#3=Bus" gives '3' - '1' = 2, the third
            // object.
            var target = objects[step[1] - '1'];
            if (step.EndsWith('-'))
                target.SetActive(false);
            else if (step.EndsWith(".x"))
                world.Destroy(target);
            else
                rename(target, step[(step.IndexOf('=') + 1)..]);
        }
    }

    /// <summary>
    /// A found object outside the array, such as the parent, has index -1 and becomes "#0", which
    /// matches no expected value.
    /// </summary>
    private static string Label(GameObject[] objects, GameObject? found) =>
        found is null ? "none" : "#" + (Array.IndexOf(objects, found) + 1);

    private interface IHonk;

    /// <summary>
    /// Bus and Car are reachable through this base class and through the interface, so the table
    /// can search by concrete type, by base and by interface.
    /// </summary>
    private abstract class Vehicle : Component, IHonk;

    private sealed class Bus : Vehicle;

    private sealed class Car : Vehicle;

    private sealed class Plain : Component;

    /// <summary>
    /// Not added to any object, so searching for it must find nothing.
    /// </summary>
    private sealed class Unused : Component;
}
